using Peekshot.Engine.Platform;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// A level file that cannot be played as written: names the file, the line and the field, so the one line it makes
/// ("levels/mine.json:12: fights[1].enemy.health: …") tells the author where to look.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, int line, string field, string reason)
        : base(Describe(file, line, field, reason))
    {
        File = file;
        Line = line;
        Field = field;
        Reason = reason;
    }

    public string File { get; }
    /// <summary>1-based; 0 when the problem is with the file as a whole.</summary>
    public int Line { get; }
    /// <summary>The field's path in the file ("fights[1].enemy.health"); empty for the file as a whole.</summary>
    public string Field { get; }
    public string Reason { get; }

    // The field and the reason may quote the file's own text (an unknown paint's name, say), which may carry line
    // breaks or escapes of its own: the message stays one line that nothing in it can steer.
    private static string Describe(string file, int line, string field, string reason)
    {
        file = OutsideText.Escape(file, limit: 260);
        field = OutsideText.Escape(field, limit: 200);
        reason = OutsideText.Escape(reason, limit: 400);
        string where = line > 0 ? $"{file}:{line}" : file;
        return field.Length > 0 ? $"{where}: {field}: {reason}" : $"{where}: {reason}";
    }
}
