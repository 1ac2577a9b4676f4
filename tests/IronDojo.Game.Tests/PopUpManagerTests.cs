/*
 * Checks the message pop-up from its texts and buttons to its opening, closing and click sound.
 * SetMessage takes a button layout and a message: the layout decides which buttons show, the
 * message decides the texts and the action put on Yes or Retry. The tests count those actions
 * against the number of handlers the scene had attached beforehand. Opening and closing are
 * tweens, so tests that tap a button first run the game for 0.5 s, longer than the 0.45 s opening.
 * A second class checks the panel's size for different screen shapes.
 */
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Game.PopUpManager;

namespace IronDojo.Game.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose give every case
/// its own game and its own baselines.
/// </summary>
public sealed class PopUpManagerTests : IDisposable
{
    private const string PopUpPath = "PopUpCanvas/PopUp";
    private readonly GameHarness _game;
    private readonly int _retryBaseline;
    private readonly int _yesBaseline;

    /// <summary>
    /// The baselines are read after the first frame, once the scene's own handlers are in place,
    /// and before any message has added an action.
    /// </summary>
    public PopUpManagerTests()
    {
        _game = new GameHarness();
        _game.Step();
        // The scene's own handlers on Yes and Retry are not the message's.
        _retryBaseline = Pop.retryBtn.onClick.listenerCount;
        _yesBaseline = Pop.yesBtn.onClick.listenerCount;
    }

    public void Dispose() => _game.Dispose();

    private PopUpManager Pop => _game.popUp;
    /// <summary>
    /// Title, top, middle and bottom, in the same order as the text columns of Messages.
    /// </summary>
    private string[] Texts => new[] { Pop.titleTxt.text, Pop.destTTxt.text, Pop.destMTxt.text, Pop.destBTxt.text };
    /// <summary>
    /// With one scene handler on the button and two counted now, the message has attached 1.
    /// </summary>
    private int YesAttached => Pop.yesBtn.onClick.listenerCount - _yesBaseline;
    private int RetryAttached => Pop.retryBtn.onClick.listenerCount - _retryBaseline;
    private float Scale => _game.ScaleOf(PopUpPath).X;

    /// <summary>
    /// Each row holds the message, its four texts and the button that carries its action.
    /// controlUnlockSucc is left out because it sets no texts and no action; it has a test of its
    /// own.
    /// </summary>
    public static TheoryData<TypeOfMessage, string, string, string, string, string> Messages => new()
    {
        { TypeOfMessage.levelisUnlock_Succ, "AWESOME", "CONGRATULATIONS!", "You just unlock a new Level", "Would you like to share about this with friends", "yes" },
        { TypeOfMessage.playerIsUnlock_Succ, "AWESOME", "CONGRATULATIONS!", "You just unlock a new Fighter", "Would you like to share about this with friends", "yes" },
        { TypeOfMessage.GetCoins_Succ, "AWESOME", "CONGRATULATIONS!", "You just reward some Coins", "Watch again to get 1000 Coins ?", "yes" },
        { TypeOfMessage.GetGems_Succ, "AWESOME", "CONGRATULATIONS!", "You just reward some Gems", "Would you like to get some more free GEMS ?", "yes" },
        { TypeOfMessage.pleaseWait, "LOADING", "PLEASE WAIT!", "If Video don\u2019t load please click retry\n", "", "retry" },
        { TypeOfMessage.facebookloginSucc, "AWESOME", "CONGRATULATIONS!", "You just reward 250 coins for first time login", "", "yes" },
        { TypeOfMessage.googleloginsucc, "AWESOME", "CONGRATULATIONS!", "You just reward 250 coins for first time login", "", "yes" },
        { TypeOfMessage.youtubsubsSucc, "AWESOME", "CONGRATULATIONS!", "You just rewarded some 4000 coins for subscribing our channel", "", "yes" },
    };

    /// <summary>
    /// Every row uses the ok layout, even where the action sits on Yes or Retry, which shows that
    /// the action follows from the message and not from the buttons on show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void EveryMessageFillsItsTextsAndAttachesItsOneAction(TypeOfMessage message, string title, string top,
        string middle, string bottom, string actionOn)
    {
        // The subscription text includes this static amount and is put together inside SetMessage,
        // so it has to be set first.
        Menu.currentDoubleCoins = 4000;
        Pop.SetMessage(TypeOfButton.ok, message);

        Assert.Equal(new[] { title, top, middle, bottom }, Texts);
        Assert.Equal(actionOn == "yes" ? 1 : 0, YesAttached);
        Assert.Equal(actionOn == "retry" ? 1 : 0, RetryAttached);
    }

    [Fact]
    public void TheWaitingMessageUsesTheTypographicApostrophe()
    {
        Pop.SetMessage(TypeOfButton.retry, TypeOfMessage.pleaseWait);
        Assert.Contains('\u2019', Pop.destMTxt.text);
        Assert.DoesNotContain('\'', Pop.destMTxt.text);
    }

    /// <summary>
    /// Each layout is applied after each of the three, itself included, so a group left on by the
    /// previous layout would be caught.
    /// </summary>
    [Theory]
    [InlineData(TypeOfButton.ok, true, false, false)]
    [InlineData(TypeOfButton.yesNo, false, true, false)]
    [InlineData(TypeOfButton.retry, false, false, true)]
    public void EachLayoutShowsOnlyItsButtons(TypeOfButton layout, bool ok, bool yesNo, bool retry)
    {
        foreach (var first in new[] { TypeOfButton.ok, TypeOfButton.yesNo, TypeOfButton.retry })
        {
            Pop.SetMessage(first, TypeOfMessage.GetCoins_Succ);
            Pop.SetMessage(layout, TypeOfMessage.GetCoins_Succ);
            Assert.Equal(ok, Pop.okGroup.activeSelf);
            Assert.Equal(yesNo, Pop.yesNoGroup.activeSelf);
            Assert.Equal(retry, Pop.retryBtn.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// Actions must be replaced and not piled up, or one tap on Yes would also run what an earlier
    /// message asked for. The sequence goes from Yes to Yes, then to Retry and back, so both
    /// buttons are seen to be cleared.
    /// </summary>
    [Fact]
    public void ASecondMessageRemovesTheActionOfTheFirst()
    {
        Pop.SetMessage(TypeOfButton.yesNo, TypeOfMessage.GetCoins_Succ);
        Pop.SetMessage(TypeOfButton.yesNo, TypeOfMessage.levelisUnlock_Succ);
        Assert.Equal(1, YesAttached);
        _game.Run(0.5f);

        // The earlier watch-again action would have asked for a double-coins video; the share prompt's Yes does not.
        _game.Tap(PopUpPath + "/Panel/YesNoGroup/Yes");
        _game.Run(0.5f);
        // The count alone cannot tell which action remained, so Yes is tapped and its effect on
        // the reward type is checked.
        Assert.NotEqual("DoubleCoins", _game.menu.rewardType);

        Pop.SetMessage(TypeOfButton.retry, TypeOfMessage.pleaseWait);
        Assert.Equal(0, YesAttached);
        Assert.Equal(1, RetryAttached);
        Pop.SetMessage(TypeOfButton.ok, TypeOfMessage.facebookloginSucc);
        Assert.Equal(1, YesAttached);
        Assert.Equal(0, RetryAttached);
    }

    /// <summary>
    /// The gems message before it had put an action on Yes, so a count of 0 shows that this message
    /// still removes the old action and switches the layout, although it leaves the texts as they
    /// were.
    /// </summary>
    [Fact]
    public void TheControlMessageKeepsThePreviousTextsAndAttachesNothing()
    {
        Pop.SetMessage(TypeOfButton.yesNo, TypeOfMessage.GetGems_Succ);
        var before = Texts;
        Pop.SetMessage(TypeOfButton.ok, TypeOfMessage.controlUnlockSucc);
        Assert.Equal(before, Texts);
        Assert.Equal(0, YesAttached);
        Assert.Equal(0, RetryAttached);
        Assert.True(Pop.okGroup.activeSelf);
    }

    [Fact]
    public void TheSubscriptionAmountIsTheCurrentDoubleCoinsInPlainDigits()
    {
        Menu.currentDoubleCoins = 1024000;
        Pop.SetMessage(TypeOfButton.ok, TypeOfMessage.youtubsubsSucc);
        Assert.Equal("You just rewarded some 1024000 coins for subscribing our channel", Pop.destMTxt.text);
    }

    /// <summary>
    /// Half-way through, the sine curve gives sin(π/4), about 0.71, where a linear tween would give
    /// 0.5, far outside the 0.03 tolerance. Progress is worked out from the actual time because
    /// RunUntil may stop slightly past the requested moment.
    /// </summary>
    [Fact]
    public void ItScalesInOver045SecondsOnASineCurveLeavingZAlone()
    {
        Assert.Equal(new Vector3(0, 0, 1), _game.ScaleOf(PopUpPath));
        Pop.SetMessage(TypeOfButton.ok, TypeOfMessage.GetCoins_Succ);
        float at = _game.time;
        _game.RunUntil(at + 0.225f);
        float progress = (_game.time - at) / 0.45f;
        Assert.Equal(MathF.Sin(progress * MathF.PI / 2), Scale, 0.03f);
        _game.RunUntil(at + 0.46f);
        Assert.Equal(new Vector3(1, 1, 1), _game.ScaleOf(PopUpPath));
    }

    /// <summary>
    /// A tween on game time cannot advance while the time scale is 0, so closing in a paused game
    /// has to set the scale directly. That sets z to 0 too, hence the comparison with the full zero
    /// vector, and the later run checks that nothing brings the pop-up back.
    /// </summary>
    [Fact]
    public void ClosingShrinksItOver045SecondsOrAtOnceWhilePaused()
    {
        Pop.SetMessage(TypeOfButton.ok, TypeOfMessage.GetCoins_Succ);
        _game.Run(0.5f);
        Pop.OnClosePopUP();
        _game.Run(0.2f);
        Assert.InRange(Scale, 0.01f, 0.99f);
        _game.Run(0.3f);
        Assert.Equal(0f, Scale);

        Pop.SetMessage(TypeOfButton.ok, TypeOfMessage.GetCoins_Succ);
        _game.Run(0.5f);
        Time.timeScale = 0;
        Pop.OnClosePopUP();
        Assert.Equal(Vector3.Zero, _game.ScaleOf(PopUpPath));
        _game.Run(0.5f);
        Assert.Equal(Vector3.Zero, _game.ScaleOf(PopUpPath));
    }

    /// <summary>
    /// The stored value has to match On exactly: lower-case on counts as off, and so does a missing
    /// key.
    /// </summary>
    [Theory]
    [InlineData("On", 1)]
    [InlineData("Off", 0)]
    [InlineData("on", 0)]
    [InlineData(null, 0)]
    public void ClosingClicksOnlyWhenSoundIsOn(string? sound, int clicks)
    {
        // The scene's sound switches write "On" on a first start; the absent case needs the key taken away again.
        if (sound != null) PlayerPrefs.SetString("Sound", sound);
        else PlayerPrefs.DeleteKey("Sound");
        Pop.OnClosePopUP();
        var scene = _game.host.ActiveScene!;
        // The list is taken before any frame runs, because the click object removes itself later.
        var made = scene.roots.Where(r => r.name == GameScenes.ButtonClickResource).ToList();
        Assert.Equal(clicks, made.Count);
        if (clicks == 0) return;

        var source = made[0].GetComponent<AudioSource>()!;
        Assert.Same(Sounds.Click, source.clip);
        Assert.Equal(1, source.playCount);
        // It removes itself once the click is over, even with the game paused.
        Time.timeScale = 0;
        // Time passes here with the time scale at 0, so the removal cannot depend on scaled time.
        _game.Run(Sounds.Click.length + 0.2f);
        Assert.DoesNotContain(scene.roots, r => r.name == GameScenes.ButtonClickResource);
    }

    /// <summary>
    /// The second half takes the menu away, so the action must cope with a null Menu.instance and
    /// still close the pop-up.
    /// </summary>
    [Fact]
    public void WatchAgainClosesThePopUpWithOrWithoutTheMenu()
    {
        Pop.SetMessage(TypeOfButton.yesNo, TypeOfMessage.GetCoins_Succ);
        _game.Run(0.5f);
        _game.Tap(PopUpPath + "/Panel/YesNoGroup/Yes");
        _game.Run(0.5f);
        Assert.Equal(0f, Scale);

        Menu.instance = null;
        Pop.SetMessage(TypeOfButton.yesNo, TypeOfMessage.GetGems_Succ);
        _game.Run(0.5f);
        Pop.yesBtn.Click();
        _game.Run(0.5f);
        Assert.Equal(0f, Scale);
    }

    /// <summary>
    /// The unlock message keeps its action on Yes, so the closing seen on Ok, No and Retry comes
    /// from the scene's own handlers. Removing a message's action must therefore leave those in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(TypeOfButton.ok, "OkGroup/Ok")]
    [InlineData(TypeOfButton.yesNo, "YesNoGroup/No")]
    [InlineData(TypeOfButton.retry, "Retry")]
    public void TheSceneClosesThePopUpFromOkNoAndRetry(TypeOfButton layout, string button)
    {
        Pop.SetMessage(layout, TypeOfMessage.levelisUnlock_Succ);
        _game.Run(0.5f);
        _game.Tap(PopUpPath + "/Panel/" + button);
        _game.Run(0.5f);
        Assert.Equal(0f, Scale);
    }

    /// <summary>
    /// The Fight button lies under the open pop-up; if the tap reached it, a story mode start would
    /// be counted.
    /// </summary>
    [Fact]
    public void AnOpenPopUpTakesTheTapsMeantForThePageBelow()
    {
        _game.Run(1.7f);
        Pop.SetMessage(TypeOfButton.ok, TypeOfMessage.playerIsUnlock_Succ);
        _game.Run(0.5f);
        _game.Tap(Pages.Menu + "/Fight");
        Assert.Equal(0, _game.fighting.storyModeStarts);
    }
}

/// <summary>
/// Kept apart from the tests above because each case needs a harness with its own screen size.
/// </summary>
public sealed class PopUpPanelScaleTests
{
    /// <summary>
    /// The choice depends on width divided by height: 1400 by 1000 is 1.4 and still gets the small
    /// panel, 1410 by 1000 is 1.41 and gets the larger one. 1024 by 768 (1.33) and 1280 by 720
    /// (1.78) lie clearly on either side.
    /// </summary>
    [Theory]
    [InlineData(1400, 1000, 0.7f)]
    [InlineData(1410, 1000, 0.9f)]
    [InlineData(1024, 768, 0.7f)]
    [InlineData(1280, 720, 0.9f)]
    public void ThePanelIsSmallerOnTabletShapedScreens(int width, int height, float scale)
    {
        using var game = new GameHarness(screenWidth: width, screenHeight: height);
        Assert.Equal(new Vector3(scale, scale, scale), game.popUp.panel.localScale);
    }
}
