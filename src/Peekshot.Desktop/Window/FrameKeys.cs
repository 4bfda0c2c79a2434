using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// The keys pressed since the last frame, taken once a frame from the library's key queue. The queue keeps a press
/// whose release came before the poll, which the polled key state loses, so every key the game or the window acts
/// on is read from here.
/// </summary>
public sealed class FrameKeys
{
    private readonly List<KeyboardKey> _pressed = new(8);

    public IReadOnlyList<KeyboardKey> Pressed => _pressed;

    /// <summary>Replaces the last frame's keys with the ones queued since.</summary>
    public void Poll()
    {
        _pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);
    }

    /// <summary>For tests and scripted input: the keys of the coming frame.</summary>
    public void Set(params KeyboardKey[] keys)
    {
        _pressed.Clear();
        _pressed.AddRange(keys);
    }

    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key);
}
