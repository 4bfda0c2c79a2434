using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// A scene event without arguments (a button's click, an objective met): listeners wired by the designer, run in
/// the order they were added.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener; one that fails is logged with the owner's name and the others still run.</summary>
    public void Invoke(string? owner = null)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex)
            {
                Log.Error(owner is null ? $"A scene event listener failed: {ex}" : $"An action of '{owner}' failed: {ex}");
            }
        }
    }
}
