using Peekshot.Engine.Platform;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Engine.Platform;

public sealed class DialogTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void DialogsQueueAndEachCompletionGetsThePressedButton()
    {
        var answers = new List<string>();
        NativeDialogs.ShowAlert("No Rewards", " No Rewards Available This Moment!");
        NativeDialogs.ShowDialog("Store", "Buy 500 coins?", new[] { "Buy", "Cancel" }, answers.Add);

        Assert.Equal(2, NativeDialogs.OpenCount);
        Assert.Equal("No Rewards", NativeDialogs.Current!.Title);
        Assert.Equal(" No Rewards Available This Moment!", NativeDialogs.Current.Message);
        Assert.Equal(new[] { "Ok" }, NativeDialogs.Current.Buttons);

        Assert.True(NativeDialogs.Press("Ok"), "expected NativeDialogs.Press('Ok') to be true");
        Assert.Equal("Store", NativeDialogs.Current!.Title);
        Assert.Empty(answers);

        Assert.True(NativeDialogs.Press("Cancel"), "expected NativeDialogs.Press('Cancel') to be true");
        Assert.Equal(new[] { "Cancel" }, answers);
        Assert.Null(NativeDialogs.Current);
        Assert.Equal(0, NativeDialogs.OpenCount);
    }

    [Fact]
    public void PressingAButtonTheDialogDoesNotHaveChangesNothing()
    {
        var answers = new List<string>();
        NativeDialogs.ShowDialog("Store", "Buy?", new[] { "Buy", "Cancel" }, answers.Add);
        using var log = Log.Capture();

        Assert.False(NativeDialogs.Press("Ok"), "expected NativeDialogs.Press('Ok') to be false");
        Assert.Equal(1, NativeDialogs.OpenCount);
        Assert.Empty(answers);
        Assert.True(log.Contains("has no button \"Ok\""), "expected log to contain 'has no button \'Ok\''");
    }

    [Theory]
    [InlineData(true, "Buy")]      // Enter presses the first button
    [InlineData(false, "Cancel")]  // Esc the last
    public void KeyboardPressesFirstOrLastButton(bool first, string expected)
    {
        string? answer = null;
        NativeDialogs.ShowDialog("Store", "Buy?", new[] { "Buy", "Later", "Cancel" }, a => answer = a);
        Assert.True(first ? NativeDialogs.PressFirst() : NativeDialogs.PressLast(), "expected first ? NativeDialogs.PressFirst() : NativeDialogs.PressLast() to be true");
        Assert.Equal(expected, answer);
    }

    [Fact]
    public void ACompletionThatOpensADialogQueuesItBehindTheOthers()
    {
        NativeDialogs.ShowDialog("One", "1", new[] { "Next" }, _ => NativeDialogs.ShowAlert("Three", "3"));
        NativeDialogs.ShowAlert("Two", "2");
        NativeDialogs.Press("Next");
        Assert.Equal("Two", NativeDialogs.Current!.Title);
        NativeDialogs.Press("Ok");
        Assert.Equal("Three", NativeDialogs.Current!.Title);
    }

    [Fact]
    public void EveryDialogIsLoggedAndAFailingCompletionDoesNotKeepItOpen()
    {
        using var log = Log.Capture();
        NativeDialogs.ShowDialog("Oops", "broken", new[] { "Ok" }, _ => throw new InvalidOperationException("bad completion"));
        Assert.True(log.Contains("Dialog: Oops — broken"), "expected log to contain 'Dialog: Oops — broken'");

        Assert.True(NativeDialogs.Press("Ok"), "expected NativeDialogs.Press('Ok') to be true");
        Assert.Equal(0, NativeDialogs.OpenCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bad completion"));
    }

    [Fact]
    public void ADialogWithoutButtonsGetsOkSoItCanBeClosed()
    {
        string? answer = null;
        NativeDialogs.ShowDialog("Empty", "no buttons", Array.Empty<string>(), a => answer = a);
        Assert.Equal(new[] { "Ok" }, NativeDialogs.Current!.Buttons);
        NativeDialogs.Press("Ok");
        Assert.Equal("Ok", answer);
    }

    [Fact]
    public void ReviewPromptOpensAnHonestPanelUntilClosed()
    {
        Assert.False(ReviewPrompt.IsOpen, "expected ReviewPrompt.IsOpen to be false");
        ReviewPrompt.Request();
        Assert.True(ReviewPrompt.IsOpen, "expected ReviewPrompt.IsOpen to be true");
        Assert.Contains("On a phone this would open the store's rating prompt.", ReviewPrompt.Message);
        ReviewPrompt.Close();
        Assert.False(ReviewPrompt.IsOpen, "expected ReviewPrompt.IsOpen to be false");
        Assert.Equal(1, ReviewPrompt.RequestCount);
    }
}
