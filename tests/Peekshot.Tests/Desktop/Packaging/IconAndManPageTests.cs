/*
 * Runs the program's own command line to write icons and the manual page into the test's data
 * folder, then reads the results back from disk. The help output serves as the list of options the
 * manual page has to cover, so an option added to help but not to the page fails here. Captured
 * swaps a console writer, which belongs to the whole process, and puts the earlier one back
 * afterwards.
 */
using System.Text.RegularExpressions;
using Peekshot.Desktop;
using Peekshot.Engine.Platform.Imaging;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Packaging;

/// <summary>What the package is made of that the program writes itself: the icons and the manual page.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed partial class IconAndManPageTests : CoreTestEnvironment
{
    [Fact]
    public void Writing_the_icon_into_a_theme_folder_gives_every_size_as_a_square_picture_of_that_size()
    {
        string theme = Path.Combine(DataFolder, "hicolor");

        Assert.Equal(ExitCodes.Success, CommandLine.Run(["--write-icon", theme]));

        var written = Directory.GetFiles(theme, "*.png", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(theme, p)).Order();
        // Both lists are sorted because the order in which a folder is read is not fixed.
        // Comparing whole lists also catches a file too many, not just a missing one.
        Assert.Equal(IconExport.Sizes.Select(s => Path.Combine($"{s}x{s}", "apps", "peekshot.png")).Order(), written);
        foreach (int size in IconExport.Sizes)
        {
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(IconExport.SizedPath(theme, size)), out var image, out string error), error);
            Assert.Equal((size, size), (image.Width, image.Height));
            // Installed icons are for every user of the machine, not private like the game's own files.
            if (!OperatingSystem.IsWindows()) Assert.Equal(SharedFile.Mode, File.GetUnixFileMode(IconExport.SizedPath(theme, size)));
        }
    }

    [Fact]
    public void A_path_ending_in_png_gets_the_one_256_pixel_icon()
    {
        // The folder 'deep' does not exist yet and the ending is in capitals, so this also covers
        // making the parent folder and ignoring the case of .png.
        string path = Path.Combine(DataFolder, "deep", "icon.PNG");

        Assert.Equal(ExitCodes.Success, CommandLine.Run(["--write-icon", path]));

        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var image, out _), "expected ImageCodec.TryDecode(File.ReadAllBytes(path), out var image, out _) to be true");
        Assert.Equal((256, 256), (image.Width, image.Height));
    }

    [Fact]
    public void An_icon_folder_that_cannot_be_made_fails_with_one_line()
    {
        // A plain file stands where a folder is needed, so nothing can be created below it.
        string blocker = Path.Combine(DataFolder, "a-file");
        File.WriteAllText(blocker, "");
        var (code, errors) = WithErrorOutput(() => CommandLine.Run(["--write-icon", Path.Combine(blocker, "hicolor")]));

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("Cannot write the icon to", Assert.Single(errors));
    }

    [Fact]
    public void The_manual_page_names_every_option_that_help_names_with_its_help_text()
    {
        string path = Path.Combine(DataFolder, "peekshot.6");
        Assert.Equal(ExitCodes.Success, CommandLine.Run(["--write-man-page", path]));
        string page = File.ReadAllText(path);
        if (!OperatingSystem.IsWindows()) Assert.Equal(SharedFile.Mode, File.GetUnixFileMode(path));
        var (_, help) = WithOutput(() => CommandLine.Run(["--help"]));

        // Help lines that the pattern does not match drop out. Group 1 is the long name, so a line
        // starting '-?, -h, --help' gives '--help'.
        var options = help.Select(l => HelpOption().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("--write-icon", options);
        Assert.DoesNotContain("--write-man-page", options);
        foreach (string option in options)
            Assert.True(page.Contains(@"\fB" + ManPage.Escape(option) + @"\fR", StringComparison.Ordinal), $"the manual page lacks {option}");
        // Hyphens are escaped in the page, so the search has to use the escaped spelling; the
        // plain one would not be found even if the option were there.
        Assert.DoesNotContain(@"write\-man\-page", page, StringComparison.Ordinal);
        Assert.StartsWith(".TH PEEKSHOT 6 ", page, StringComparison.Ordinal);
        Assert.Contains(ManPage.Escape("Keep the save file, settings and log in this folder."), page, StringComparison.Ordinal);
        // No line of text starts with a dot or a quote unless it is a request the page means.
        foreach (var line in page.Split('\n').Where(l => l.StartsWith('.') || l.StartsWith('\'')))
            Assert.Matches(@"^\.(TH|SH|TP|PP|B) ?", line);
    }

    /// <summary>
    /// roff reads a backslash as the start of an escape and a leading dot or quote as a request. So
    /// C:\games becomes C:\egames, which is \e (a printed backslash) followed by games, and \&amp;
    /// puts an invisible character before the dot or quote.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", @"\-\-data\-dir")]
    [InlineData(@"C:\games", @"C:\egames")]
    [InlineData(".hidden starts a line", @"\&.hidden starts a line")]
    [InlineData("'quoted", @"\&'quoted")]
    [InlineData("two\nlines", "two lines")]
    [InlineData("plain words", "plain words")]
    public void Text_in_the_manual_page_is_escaped_for_roff(string text, string expected) => Assert.Equal(expected, ManPage.Escape(text));

    [GeneratedRegex(@"^\s+(?:-\?, -h, )?(--[a-z-]+)")]
    private static partial Regex HelpOption();

    private static (int Code, string[] Lines) WithErrorOutput(Func<int> run) => Captured(run, Console.Error, Console.SetError);

    private static (int Code, string[] Lines) WithOutput(Func<int> run) => Captured(run, Console.Out, Console.SetOut);

    /// <summary>
    /// The caller reads Console.Error or Console.Out before the swap, so previous is the writer to
    /// restore. The finally block does that even when run throws; otherwise later console output
    /// would end up in this buffer.
    /// </summary>
    private static (int Code, string[] Lines) Captured(Func<int> run, TextWriter previous, Action<TextWriter> set)
    {
        var captured = new StringWriter();
        set(captured);
        try
        {
            int code = run();
            return (code, captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            set(previous);
        }
    }
}
