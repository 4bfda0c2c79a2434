namespace Peekshot.Engine.Platform;

/// <summary>A message box waiting for the player: its texts and buttons, in the order they are shown.</summary>
public sealed class NativeDialog
{
    internal NativeDialog(string title, string message, IReadOnlyList<string> buttons, Action<string>? completion)
    {
        Title = title;
        Message = message;
        Buttons = buttons;
        Completion = completion;
    }

    public string Title { get; }
    public string Message { get; }
    public IReadOnlyList<string> Buttons { get; }
    internal Action<string>? Completion { get; }

    public override string ToString() => $"Dialog '{Title}': {Message} [{string.Join(" | ", Buttons)}]";
}

/// <summary>
/// Message boxes of the running world. Showing one never blocks the caller: dialogs queue up, the host draws the
/// first one, and a press (a click, Enter for the first button, Esc for the last, or a scenario) closes it and hands
/// the pressed button's text to its completion. Every dialog is also written to the log.
/// </summary>
public static class NativeDialogs
{
    public const string DefaultButton = "Ok";

    public static void ShowAlert(string title, string message, string button = DefaultButton) =>
        System?.Show(title, message, new[] { string.IsNullOrEmpty(button) ? DefaultButton : button }, null);

    public static void ShowDialog(string title, string message, IReadOnlyList<string> buttons, Action<string> completion) =>
        System?.Show(title, message, buttons, completion);

    /// <summary>The dialog on screen, or null.</summary>
    public static NativeDialog? Current => Peek?.Current;

    public static int OpenCount => Peek?.OpenCount ?? 0;

    /// <summary>Presses a button of the dialog on screen; false when there is none or it has no such button.</summary>
    public static bool Press(string buttonText) => Peek?.Press(buttonText) ?? false;

    /// <summary>Presses the first button (Enter).</summary>
    public static bool PressFirst() => Current is { } d && Press(d.Buttons[0]);

    /// <summary>Presses the last button (Esc).</summary>
    public static bool PressLast() => Current is { } d && Press(d.Buttons[^1]);

    private static NativeDialogQueue? System
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                Log.Warning("A dialog was shown without a running world; ignored.");
                return null;
            }
            return NativeDialogQueue.For(world);
        }
    }

    private static NativeDialogQueue? Peek => World.Current?.Services.Find<NativeDialogQueue>();
}
