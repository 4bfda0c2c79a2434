using Peekshot.Engine.Platform;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Platform;

/// <remarks>
/// Whether the run is headless belongs to the process, and these tests set it both ways; most also use the browser
/// of no world, which is the process's. Tests beside them would see either change (a sound made while it read
/// headless is never rendered ahead), so they run with the other process-wide tests, alone.
/// </remarks>
[Collection(ProcessEnvironment.Name)]
public sealed class BrowserTests : IDisposable
{
    private readonly RecordingLauncher _launcher = new();

    public BrowserTests()
    {
        // The openers are only tried in a run with a window; a whole-program run in-process leaves this set, so it
        // is said here rather than assumed.
        Application.IsHeadless = false;
        Browser.Launcher = _launcher;
    }

    public void Dispose()
    {
        Browser.Launcher = null!;
        Application.IsHeadless = false;
    }

    public static TheoryData<string?> HostileOrBroken => new()
    {
        null,
        "",
        "file:///etc/passwd",
        "/etc/passwd",
        "javascript:alert(1)",
        "JavaScript:alert(document.cookie)",
        "data:text/html,<script>alert(1)</script>",
        "; rm -rf /",
        "$(rm -rf ~)",
        "http://a\nb",
        "https://example.com/\r\nSet-Cookie: x=1",
        "https://example.com/\0",
        "https://example.com/\u001b[2J",
        "https://example.com/\tpage",
        "https://example.com/\u202Egnp.exe",
        "https://example.com/\u00A0page",
        " https://example.com/",
        "https://example.com/ ",
        "https://example.com/" + new string('a', 2100),
        "relative/page.html",
        "../page.html",
        "//example.com/page",
        "example.com",
        "ftp://example.com/file",
        "mailto:someone@example.com",
        "intent://scan/#Intent;scheme=zxing;end",
        "https:example.com",
        "https:\\\\example.com",
        "https://",
        "https://user:secret@example.com/",
        "https://example.com@evil.example/",
        "--help",
    };

    [Theory]
    [MemberData(nameof(HostileOrBroken))]
    public void Hostile_or_broken_addresses_are_refused_with_a_warning(string? url)
    {
        using var log = Log.Capture();

        Assert.False(Browser.OpenUrl(url), "expected Browser.OpenUrl(url) to be false");

        Assert.Empty(_launcher.Opened);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("refused", warning.Text);
        // An untrusted address can neither forge a second log line nor flood the log.
        Assert.DoesNotContain('\n', warning.Text);
        Assert.DoesNotContain('\r', warning.Text);
        Assert.True(warning.Text.Length < 400, $"{warning.Text.Length} characters logged");
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/")]
    [InlineData("https://play.example.com/store/apps/details?id=com.example.game&hl=en#top")]
    [InlineData("HTTPS://Example.COM/Path")]
    [InlineData("https://x.example/$(rm -rf ~)")]
    [InlineData("https://x.example/a;b|c&d`e`'f'\"g\"")]
    [InlineData("http://127.0.0.1:8080/privacy.html")]
    [InlineData("https://例え.example/ページ")]
    public void Ordinary_web_addresses_are_handed_on_verbatim_as_one_argument(string url)
    {
        Assert.True(Browser.OpenUrl(url), "expected Browser.OpenUrl(url) to be true");

        Assert.Equal([url], _launcher.Opened);
        Assert.Equal(url, Browser.LastOpenedUrl);
    }

    [Fact]
    public void The_longest_allowed_address_is_accepted()
    {
        string url = "https://example.com/" + new string('a', Browser.MaxUrlLength - "https://example.com/".Length);

        Assert.True(Browser.OpenUrl(url), "expected Browser.OpenUrl(url) to be true");
        Assert.False(Browser.OpenUrl(url + "a"), "expected Browser.OpenUrl(url + 'a') to be false");
    }

    [Fact]
    public void A_launcher_that_fails_or_throws_reports_false()
    {
        using var log = Log.Capture();
        Browser.OpenUrl("https://before.example/");

        _launcher.Answer = false;
        Assert.False(Browser.OpenUrl("https://refused.example/"), "expected Browser.OpenUrl('https://refused.example/') to be false");
        _launcher.Throw = true;
        Assert.False(Browser.OpenUrl("https://broken.example/"), "expected Browser.OpenUrl('https://broken.example/') to be false");

        Assert.Equal("https://before.example/", Browser.LastOpenedUrl);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("broken.example"));
    }

    [Fact]
    public void The_system_launcher_passes_the_address_as_its_only_argument_without_a_shell()
    {
        const string url = "https://x.example/$(rm -rf ~) `id` ; echo";

        var start = SystemUrlLauncher.BuildStartInfo(url);

        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(url, start.FileName);
            Assert.Empty(start.ArgumentList);
        }
        else
        {
            Assert.False(start.UseShellExecute, "expected start.UseShellExecute to be false");
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
            Assert.Equal([url], start.ArgumentList);
            Assert.Equal("", start.Arguments);
        }
    }

    [Fact]
    public void On_Linux_the_openers_are_xdg_open_then_gio_then_the_BROWSER_programs_each_with_the_address_alone()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        const string url = "https://x.example/a b;c";

        var openers = SystemUrlLauncher.Openers(url, "firefox: chromium --new-window %s :/opt/b/browser:").ToList();

        Assert.All(openers, o => Assert.False(o.UseShellExecute, "expected o.UseShellExecute to be false"));
        Assert.Equal(["xdg-open", "gio", "firefox", "/opt/b/browser"], openers.Select(o => o.FileName));
        Assert.Equal([url], openers[0].ArgumentList);
        Assert.Equal(["open", url], openers[1].ArgumentList);
        Assert.Equal([url], openers[2].ArgumentList);
        Assert.Equal([url], openers[3].ArgumentList);
    }

    public static TheoryData<string[], bool> OpenerOutcomes => new()
    {
        { ["no-such-opener-anywhere", "false"], false },  // missing, then one that fails at once
        { ["no-such-opener-anywhere", "true"], true },    // the second one works
        { ["true", "false"], true },                        // the first one that works ends the search
    };

    [Theory]
    [MemberData(nameof(OpenerOutcomes))]
    public void When_no_opener_works_a_dialog_shows_the_address_and_it_goes_on_the_clipboard(string[] programs, bool opens)
    {
        if (OperatingSystem.IsWindows()) return;
        using var fixture = new EngineFixture();
        const string url = "https://peekshot.example/privacy";
        var copied = new List<string>();
        SystemUrlLauncher.Clipboard = copied.Add;
        try
        {
            // These openers all end at once, so the wait is only a bound: a loaded machine must not make "false" look
            // like an opener that stays running (which counts as working).
            Browser.Launcher = new SystemUrlLauncher(address => programs.Select(p =>
            {
                var start = new System.Diagnostics.ProcessStartInfo(p) { UseShellExecute = false };
                start.ArgumentList.Add(address);
                return start;
            }), failFastMilliseconds: 30_000);

            Assert.Equal(opens, Browser.OpenUrl(url));

            var dialog = NativeDialogs.Current;
            if (opens)
            {
                Assert.Null(dialog);
                Assert.Empty(copied);
            }
            else
            {
                Assert.NotNull(dialog);
                Assert.Equal(SystemUrlLauncher.DialogTitle, dialog!.Title);
                Assert.Contains(url, dialog.Message);
                Assert.Equal([url], copied);
            }
        }
        finally
        {
            SystemUrlLauncher.Clipboard = null;
        }
    }

    [Fact]
    public void A_headless_run_opens_no_browser_and_says_so()
    {
        Application.IsHeadless = true;
        Browser.Launcher = new SystemUrlLauncher();
        using var log = Log.Capture();

        Assert.False(Browser.OpenUrl("https://example.com/"), "expected Browser.OpenUrl('https://example.com/') to be false");
        Assert.True(log.Contains("not opened in a headless run"), "expected log to contain 'not opened in a headless run'");
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();
        public bool Answer { get; set; } = true;
        public bool Throw { get; set; }

        public bool Launch(string url)
        {
            if (Throw) throw new InvalidOperationException("no browser");
            Opened.Add(url);
            return Answer;
        }
    }
}
