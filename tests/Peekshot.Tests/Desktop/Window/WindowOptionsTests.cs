/*
 * Checks two decisions made before a window opens: which size texts are accepted, and whether the
 * display can carry the window. The display check gets its environment lookup and its probe as
 * delegates, so each case is decided by its row and not by the machine the tests run on.
 */
using Peekshot.Desktop.Window;

namespace Peekshot.Tests.Desktop.Window;

public sealed class WindowOptionsTests
{
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData(" 720x1280 ", true, 720, 1280)]
    [InlineData("540", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("x960", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("540x960x2", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("99999x960", false, 0, 0)]
    [InlineData("abcxdef", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void Window_sizes_parse_as_width_x_height(string? text, bool ok, int width, int height)
    {
        Assert.Equal(ok, WindowOptions.TryParseSize(text, out int w, out int h));
        // A refused text must also leave both numbers at zero, even one of the right form such as
        // 10x10 or 99999x960, which fails on its values.
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// Rows without a DISPLAY use a Usable probe, so their message can only come from the
    /// environment check; in the rows with :0 the verdict decides.
    /// </summary>
    [Theory]
    [InlineData(":0", null, DisplayCheck.Verdict.Usable, null)]
    [InlineData(null, "wayland-0", DisplayCheck.Verdict.Usable, DisplayCheck.NoDisplayMessage)] // the window needs X11 (XWayland provides it on Wayland desktops)
    [InlineData(null, null, DisplayCheck.Verdict.Usable, DisplayCheck.NoDisplayMessage)]
    [InlineData("", "", DisplayCheck.Verdict.Usable, DisplayCheck.NoDisplayMessage)]
    [InlineData(":0", null, DisplayCheck.Verdict.NoDisplay, DisplayCheck.NoDisplayMessage)] // DISPLAY is set but nothing answers there
    [InlineData(":0", null, DisplayCheck.Verdict.NoOpenGl, DisplayCheck.NoOpenGlMessage)]
    [InlineData(":0", null, DisplayCheck.Verdict.FewColours, DisplayCheck.FewColoursMessage)]
    public void A_window_is_only_tried_when_a_display_with_opengl_and_true_colour_answers(
        string? display, string? wayland, DisplayCheck.Verdict probe, string? expected)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayCheck.Problem(Env, isUnixDesktop: true, probe: () => probe));
    }

    [Fact]
    public void Other_systems_always_have_a_display()
    {
        // No variable is set and the probe answers NoDisplay, yet no problem is reported: neither
        // counts when isUnixDesktop is false.
        Assert.Null(DisplayCheck.Problem(_ => null, isUnixDesktop: false, probe: () => DisplayCheck.Verdict.NoDisplay));
    }

    [Fact]
    public void The_no_display_message_says_how_to_run_the_game()
    {
        // The shared opening matters beyond this test: the program tests search the output for it
        // to tell a window that never opened from one that lost its display.
        Assert.All([DisplayCheck.NoDisplayMessage, DisplayCheck.NoOpenGlMessage, DisplayCheck.FewColoursMessage, DisplayCheck.LostDisplayMessage],
            message => Assert.StartsWith("Peekshot could not open its window: ", message));
        Assert.Contains("xvfb-run -a", DisplayCheck.NoDisplayMessage);
        Assert.Contains("--headless", DisplayCheck.NoDisplayMessage);
        Assert.Contains("desktop session", DisplayCheck.NoDisplayMessage);
    }
}
