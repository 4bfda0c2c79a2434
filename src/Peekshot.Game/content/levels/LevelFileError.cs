namespace Peekshot.Game.Content.Levels;

/// <summary>
/// A level file that cannot be played as written: names the file, the line and the field, so the one line it makes
/// ("levels/mine.json:12: fights[1].enemy.health: …") tells the author where to look.
/// </summary>
public sealed class LevelFileException : Exception
{
    /// <summary>Longer reasons (a reader's message quoting the file) are cut: the line is for reading at a glance.</summary>
    public const int MaxReasonLength = 240;

    public LevelFileException(string file, int line, string field, string reason)
        : base(Describe(OneLine(file), line, OneLine(field), OneLine(reason)))
    {
        File = file;
        Line = line;
        Field = OneLine(field);
        Reason = OneLine(reason);
    }

    public string File { get; }
    /// <summary>1-based; 0 when the problem is with the file as a whole.</summary>
    public int Line { get; }
    /// <summary>The field's path in the file ("fights[1].enemy.health"); empty for the file as a whole.</summary>
    public string Field { get; }
    public string Reason { get; }

    /// <summary>
    /// The text on one line: what the file said is quoted in reasons (a misspelt name, the reader's view of a broken
    /// token), and a control character or line break in it must not break the one line of the refusal.
    /// </summary>
    public static string OneLine(string text)
    {
        var line = new System.Text.StringBuilder(Math.Min(text.Length, MaxReasonLength + 1));
        foreach (char c in text)
        {
            if (line.Length == MaxReasonLength)
            {
                line.Append('…');
                break;
            }
            line.Append(char.IsControl(c) ? ' ' : c);
        }
        return line.ToString();
    }

    private static string Describe(string file, int line, string field, string reason)
    {
        string where = line > 0 ? $"{file}:{line}" : file;
        return field.Length > 0 ? $"{where}: {field}: {reason}" : $"{where}: {reason}";
    }
}
