/*
 * Keeps a world's message boxes in a list whose index 0 is the current one. Show appends at the
 * end and returns without waiting for an answer. Press acts on the front dialog, removes it and
 * then runs its completion, so the next in line becomes current.
 */
namespace Peekshot.Engine.Platform;

/// <summary>The dialogs of one world, first shown first; see <see cref="NativeDialogs"/>.</summary>
public sealed class NativeDialogQueue
{
    private readonly List<NativeDialog> _open = new();

    public static NativeDialogQueue For(World world) => world.Services.GetOrAdd<NativeDialogQueue>();

    public NativeDialog? Current => _open.Count > 0 ? _open[0] : null;
    public int OpenCount => _open.Count;

    public NativeDialog Show(string? title, string? message, IReadOnlyList<string>? buttons, Action<string>? completion)
    {
        // Null and empty labels are skipped, so "", "Yes" leaves just "Yes". At least one label
        // always remains, which PressFirst and PressLast need to index the list.
        var labels = new List<string>();
        if (buttons is not null)
            foreach (var b in buttons)
                if (!string.IsNullOrEmpty(b)) labels.Add(b);
        if (labels.Count == 0)
        {
            // A dialog nobody could close would lock the screen.
            Log.Warning($"Dialog '{title}' has no buttons; it gets \"{NativeDialogs.DefaultButton}\".");
            labels.Add(NativeDialogs.DefaultButton);
        }
        var dialog = new NativeDialog(title ?? "", message ?? "", labels, completion);
        _open.Add(dialog);
        Log.Info($"Dialog: {dialog.Title} — {dialog.Message}");
        return dialog;
    }

    /// <summary>
    /// The text must match exactly, case included; false means nothing was closed and no completion
    /// ran.
    /// </summary>
    public bool Press(string buttonText)
    {
        var dialog = Current;
        if (dialog is null) return false;
        int index = -1;
        for (int i = 0; i < dialog.Buttons.Count; i++)
            if (dialog.Buttons[i] == buttonText) { index = i; break; }
        if (index < 0)
        {
            Log.Warning($"Dialog '{dialog.Title}' has no button \"{buttonText}\".");
            return false;
        }
        // Closed before the completion runs, so a completion that opens another dialog queues it behind the rest.
        _open.RemoveAt(0);
        if (dialog.Completion is not null)
        {
            // The dialog is already removed, so a throwing completion is logged and Press still
            // returns true.
            try { dialog.Completion(dialog.Buttons[index]); }
            catch (Exception ex) { Log.Error($"The completion of dialog '{dialog.Title}' failed: {ex}"); }
        }
        return true;
    }
}
