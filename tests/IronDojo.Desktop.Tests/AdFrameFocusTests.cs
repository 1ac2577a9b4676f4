using IronDojo.Engine;

namespace IronDojo.Desktop.Tests;

/// <summary>The keys and the gamepad on a full-screen advert: the focus starts on the close control and never clicks by itself.</summary>
public sealed class AdFrameFocusTests
{
    private static readonly object Advert = new();

    private static AdFrameFocus.Outcome Press(AdFrameFocus focus, string key, bool canClose = true, InputDevice device = InputDevice.Keyboard,
        object? view = null) =>
        focus.Take(view ?? Advert, device, key == "close", key == "picture", key == "confirm", canClose);

    [Theory]
    // Presses in order (the advert came up over a keyboard player's game), and what the last one does.
    [InlineData("confirm", true, "Close")]
    [InlineData("confirm", false, "None")]
    [InlineData("none,picture,confirm", true, "Click")]
    [InlineData("none,picture,confirm", false, "Click")]
    [InlineData("none,picture,close,confirm", true, "Close")]
    [InlineData("picture,confirm", true, "Close")]
    [InlineData("none,picture", true, "None")]
    public void EnterClosesWhenTheCountdownAllowsAndClicksOnlyTheCreativeChosenOnPurpose(string presses, bool canClose, string last)
    {
        var focus = new AdFrameFocus();
        var outcome = AdFrameFocus.Outcome.None;
        foreach (var key in presses.Split(',')) outcome = Press(focus, key, canClose);
        Assert.Equal(last, outcome.ToString());
    }

    [Fact]
    public void TheRingShowsWhileTheKeysLeadAndTheFirstMoveOnlyShowsIt()
    {
        var focus = new AdFrameFocus();
        Press(focus, "none", device: InputDevice.Touch);
        Assert.False(focus.shown);
        Press(focus, "picture", device: InputDevice.Gamepad);
        Assert.True(focus.shown);
        Assert.Equal(AdFrameFocus.Part.Close, focus.focused);
        Press(focus, "picture", device: InputDevice.Gamepad);
        Assert.Equal(AdFrameFocus.Part.Picture, focus.focused);
        Press(focus, "none", device: InputDevice.Touch);
        Assert.False(focus.shown);

        // The next advert starts over on its close control.
        Press(focus, "none", view: new object());
        Assert.True(focus.shown);
        Assert.Equal(AdFrameFocus.Part.Close, focus.focused);
    }
}
