using Peekshot.Engine.Platform;

namespace Peekshot.Tests.Engine.Platform;

public sealed class ApplicationTests : IDisposable
{
    public void Dispose() => Application.ClearQuitRequest();

    [Fact]
    public void Quit_raises_the_request_flag_and_logs_it_once()
    {
        Application.ClearQuitRequest();
        using var log = Log.Capture();

        Application.Quit();
        Application.Quit();

        Assert.True(Application.QuitRequested, "expected Application.QuitRequested to be true");
        Assert.Equal(1, log.Count("quit requested"));
    }

    [Fact]
    public void The_version_is_a_plain_version_text()
    {
        Assert.False(string.IsNullOrWhiteSpace(Application.Version), "expected string.IsNullOrWhiteSpace(Application.Version) to be false");
        Assert.DoesNotContain('+', Application.Version);
    }
}
