using System.Reflection;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The typeface the game ships inside the program (DejaVu Sans Bold, under its own free licence; see
/// THIRD-PARTY-NOTICES.md), so every player sees the same text whatever fonts the machine has, or none at all.
/// </summary>
public static class BundledFont
{
    public const string ResourceName = "DejaVuSans-Bold.ttf";

    /// <summary>The font file's bytes, or null when the program was built without it.</summary>
    public static byte[]? Read()
    {
        using var stream = typeof(BundledFont).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
