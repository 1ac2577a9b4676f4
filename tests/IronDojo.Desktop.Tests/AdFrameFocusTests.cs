namespace IronDojo.Desktop.Tests;

/// <summary>The keys and the gamepad on a full-screen advert: the focus starts on the close control and never clicks by itself.</summary>
public sealed class AdFrameFocusTests
{
    private static readonly object Advert = new();

    private static AdFrameFocus.Outcome Press(AdFrameFocus focus, string key, bool canClose = true, bool keysLead = true, object? view = null) =>
        focus.Take(view ?? Advert, keysLead, key == "close", key == "picture", key == "confirm", canClose, key == "mouse");

    [Theory]
    // Presses in order, and what the last one does.
    [InlineData("confirm", true, "Close")]
    [InlineData("confirm", false, "None")]
    [InlineData("picture,confirm", true, "Click")]
    [InlineData("picture,confirm", false, "Click")]
    [InlineData("picture,close,confirm", true, "Close")]
    [InlineData("picture", true, "None")]
    public void EnterClosesWhenTheCountdownAllowsAndClicksOnlyTheCreativeChosenOnPurpose(string presses, bool canClose, string last)
    {
        var focus = new AdFrameFocus();
        var outcome = AdFrameFocus.Outcome.None;
        foreach (var key in presses.Split(',')) outcome = Press(focus, key, canClose);
        Assert.Equal(last, outcome.ToString());
    }

    [Fact]
    public void AMouseUserSeesNoRingUntilAKeyAndTheFirstMoveOnlyShowsIt()
    {
        var focus = new AdFrameFocus();
        Press(focus, "none", keysLead: false);
        Assert.False(focus.shown);
        Press(focus, "picture", keysLead: false);
        Assert.True(focus.shown);
        Assert.Equal(AdFrameFocus.Part.Close, focus.focused);
        Press(focus, "picture", keysLead: false);
        Assert.Equal(AdFrameFocus.Part.Picture, focus.focused);
        Press(focus, "mouse", keysLead: false);
        Assert.False(focus.shown);

        // The next advert starts over on its close control.
        Press(focus, "none", view: new object());
        Assert.True(focus.shown);
        Assert.Equal(AdFrameFocus.Part.Close, focus.focused);
    }
}
