using Peekshot.Desktop.Rendering;
using Peekshot.Tests.Engine.Localisation;

namespace Peekshot.Tests.Desktop.Rendering;

/// <summary>The program carries its own typeface, with every mark the game's texts use or a drawn stand-in.</summary>
public sealed class BundledFontTests
{
    [Fact]
    public void The_program_carries_a_font_with_the_printable_ascii_and_every_extra_mark_or_its_stand_in()
    {
        byte[]? bytes = BundledFont.Read();
        Assert.NotNull(bytes);
        var font = new TrueTypeMetrics(bytes);

        // Range(32, 95) is codes 32 to 126, space to tilde. A mark counts as missing only if the
        // font lacks it, it has no substitute character and it is not drawn as a shape.
        var missing = Enumerable.Range(32, 95).Concat(UiFont.ExtraCodepoints)
            .Where(c => !font.Has((char)c) && FallbackGlyphs.Substitute(c) == '\0' && !FallbackGlyphs.IsShape(c))
            .Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "neither the font nor the stand-ins have " + string.Join(", ", missing));
        Assert.True(font.Advance('W', 20) > font.Advance('i', 20), "the font is proportional");
    }

    [Fact]
    public void Only_marks_the_font_has_are_asked_of_it_so_the_rest_fall_to_their_stand_ins()
    {
        var font = new TrueTypeMetrics(BundledFont.Read()!);
        foreach (int c in UiFont.ExtraCodepoints)
            Assert.True(font.Has((char)c), $"U+{c:X4} is asked of the font, which lacks it: the box for a missing glyph would show");
    }
}
