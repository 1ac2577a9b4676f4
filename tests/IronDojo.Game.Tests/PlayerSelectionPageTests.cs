/*
 * Plays the fighter page the way a player would and checks what the page shows and stores. Each
 * test opens the page through GameOnPage.Open, whose callback seeds stored values such as coins,
 * the chosen fighter or watched videos, then taps, lets game time pass and reads the result from
 * the menu, the scene and the store. GameData and PlayerPrefs are reached statically, so they are
 * read while the test's harness is still open. Tweens and delayed requests only advance as the
 * harness runs, which is why a Run or Step stands between an action and the check on its outcome.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

public sealed class PlayerSelectionPageTests
{
    /// <summary>
    /// Fighter 3 is seeded as the stored choice without being bought, so the page has to open on a
    /// locked fighter and show its price and locked view. Ads are switched on so that the
    /// interstitial request can be counted.
    /// </summary>
    [Fact]
    public void ThePageComesInWithItsFiltersTopBarButtonsAndTheStoredFighterOnShow()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetInt("Player", 3), withAds: true);
        var menu = game.menu;

        Assert.Equal("PlayerSelection", menu.currentPage);
        Assert.Equal(Vector3.Zero, menu.playerPanel.localPosition);
        Assert.Equal(Vector3.Zero, menu.currencyBar.localPosition);
        Assert.True(menu.settingBtn_Cr.activeSelf);
        Assert.False(menu.backButton_Cr.activeSelf);
        Assert.True(menu.menuParticle.activeSelf);
        Assert.False(menu.cameraBluer.enabled);
        Assert.False(menu.cameraBluer_MainCam.enabled);
        Assert.True(menu.cameraChromatical2.enabled);

        // Exactly the stored fighter stands in the dojo, and the main page's fighter has stepped aside for it.
        Assert.Equal([3], Enumerable.Range(0, menu.players.Count).Where(i => menu.players[i].activeSelf));
        Assert.False(game.IsShown("World/MenuFighter"));
        Assert.Equal("Arissa", game.TextAt(Pages.Card + "/Name"));
        Assert.Equal("80,000", game.TextAt(Pages.Card + "/Locked/Price/Amount"));
        Assert.True(game.IsShown(Pages.Card + "/Locked"));
        Assert.False(game.IsShown(Pages.Card + "/Unlocked"));

        // The page asks for an interstitial 1 s after it came in.
        game.Run(0.8f);
        // The 0.8 s run is enough because opening the page has already used part of the second. A
        // count of exactly one also rules out a repeated request.
        Assert.Equal(1, game.ads.Count("Interstitial"));
    }

    /// <summary>
    /// The 0.3 s run has to cover the whole slide, since the panel is compared with its exact end
    /// position. The dojo fighters and the main page's fighter swap places: all of the former go
    /// inactive as the latter returns.
    /// </summary>
    [Fact]
    public void LeavingForSettingsPutsEveryFighterAwayAndSlidesThePageAndBarOff()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.Tap(Pages.TopBarSettings);
        game.Run(0.3f);
        Assert.Equal(new Vector3(3200, 0, 0), game.menu.playerPanel.localPosition);
        Assert.All(game.menu.players, p => Assert.False(p.activeSelf));
        Assert.True(game.IsShown("World/MenuFighter"));
    }

    /// <summary>
    /// The price of 60,000 is tested one coin short, exact and with change: 75,000 leaves 15,000,
    /// 60,000 leaves 0, and 59,999 must stay untouched because the purchase is refused whole.
    /// </summary>
    [Theory]
    [InlineData(59_999, 59_999, false)]
    [InlineData(60_000, 0, true)]
    [InlineData(75_000, 15_000, true)]
    public void BuyingFighter2NeedsItsPriceInCoins(int coins, int left, bool bought)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetInt("Coins", coins));
        game.Tap(Pages.FighterButton(2));
        game.AfterGuard();
        game.Tap(Pages.Card + "/Locked/Buy");
        game.Run(0.5f);

        Assert.Equal(left, GameData.GetCoins());
        // The top bar writes plain digits, 15000 for example, while the card groups its price as
        // in 80,000. The invariant culture keeps the expected text the same on any machine.
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), game.TextAt("HudCanvas/TopBar/Coins/Amount"));
        Assert.Equal(bought, GameData.IsPlayerUnlock(2));
        Assert.Equal(bought, game.IsShown(Pages.Card + "/Unlocked"));
        Assert.Equal(!bought, game.IsShown(Pages.Card + "/Locked"));
        // Success asks yes or no; too few coins shows nothing at all.
        Assert.Equal(bought, game.popUp.yesNoGroup.activeSelf);
        // A pop-up that has not opened stands at (0, 0, 1), not at zero, because its opening tween
        // leaves z alone.
        Assert.Equal(bought ? Vector3.One : new Vector3(0, 0, 1), game.ScaleOf("PopUpCanvas/PopUp"));
        // A locked fighter's button does not get the Selected mark when tapped, so the mark
        // appearing here comes from the purchase.
        Assert.Equal(bought, game.IsShown(Pages.FighterButton(2) + "/Selected"));
    }

    /// <summary>
    /// Fighters 2 and 3 are tied to winning a level, 4 and 13 are not and fall back to the
    /// buy-or-watch wording. The lines are compared whole, so the ordinal endings of 12th and 21st
    /// are pinned too.
    /// </summary>
    [Theory]
    [InlineData(2, "Play Level 12th to unlock this")]
    [InlineData(3, "Play Level 21st to unlock this")]
    [InlineData(4, "Buy or watch videos to unlock this")]
    [InlineData(13, "Buy or watch videos to unlock this")]
    public void TheLockLineNamesTheLevelWhoseWinUnlocksTheFighterOrSaysItIsBoughtOrWatchedFor(int fighter, string line)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetString("IsLevelUnlock2", "true"));
        game.Tap(Pages.FighterButton(fighter));
        Assert.Equal(line, game.TextAt(Pages.Card + "/Locked/LockLine/Text"));
    }

    /// <summary>
    /// The button is judged twice: when the fighter is selected, and again when UpdateCurrency runs
    /// after the coins change. The 59,999 case sees it go from off to on; the 60,000 case sees that
    /// the refresh keeps it on.
    /// </summary>
    [Theory]
    [InlineData(59_999, false)]
    [InlineData(60_000, true)]
    public void BuyLooksDisabledWhileTheCoinsAreShortAndComesOnWhenTheyAreEnough(int coins, bool active)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetInt("Coins", coins));
        var buy = game.Get<Button>(Pages.Card + "/Locked/Buy");
        game.Tap(Pages.FighterButton(2));
        Assert.Equal(active, buy.interactable);

        // Coins earned while the page is up switch it on.
        GameData.SetCoins(60_000);
        game.menu.UpdateCurrency();
        Assert.True(buy.interactable);
    }

    /// <summary>
    /// 11 and 12 are listed because a rule based on the last digit alone would give 11st and 12nd.
    /// Numbers outside the range get an empty suffix and no exception, so a caller can append the
    /// result as it is.
    /// </summary>
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "")]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    public void OrdinalSuffixesRunFrom1To12(int n, string suffix)
    {
        using var game = new GameHarness();
        Assert.Equal(suffix, game.menu.GetTns(n));
    }

    /// <summary>
    /// The number left is the fighter's total minus the stored count of videos watched, kept under
    /// a key such as WatchNTypeOf13Player. Fighter 2 needs 5, so 2 watched leaves 3; fighter 7
    /// needs 7; fighter 13 needs 9, so 4 watched leaves 5.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 5)]
    [InlineData(2, 2, 3)]
    [InlineData(7, 0, 7)]
    [InlineData(13, 4, 5)]
    public void TheWatchLineCountsTheVideosStillToWatch(int fighter, int watched, int left)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetInt("WatchNTypeOf" + fighter + "Player", watched));
        game.Tap(Pages.FighterButton(fighter));
        Assert.Equal(left, game.menu.GetWatchCount_PS());
        Assert.Equal($"OR Watch {left}X Video to unlock this for free", game.TextAt(Pages.Card + "/Locked/WatchCount"));
    }

    /// <summary>
    /// One of fighter 3's five videos is already watched, so four remain to be asked for. The
    /// checks at 0.95 s and 1.05 s after the tap bracket the one-second delay.
    /// </summary>
    [Fact]
    public void TheWatchButtonAsksForTheRemainingFighterVideosASecondLater()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetInt("WatchNTypeOf3Player", 1), withAds: true);
        game.Tap(Pages.FighterButton(3));
        // A leftover count from an earlier round is planted here; the Watch tap must reset it to
        // 0, or the new round would start part-way through.
        game.menu.watchCount = 2;
        game.Tap(Pages.Card + "/Locked/Watch");
        float asked = game.time;

        Assert.Equal("Player", game.menu.rewardType);
        Assert.Equal(4, game.menu.toBeWatchCount);
        Assert.Equal(0, game.menu.watchCount);
        game.RunUntil(asked + 0.95f);
        Assert.Equal(0, game.ads.Count("Rewarded"));
        game.RunUntil(asked + 1.05f);
        Assert.Equal(1, game.ads.Count("Rewarded"));
        Assert.NotNull(ZeltBridge.callBack);
    }

    /// <summary>
    /// Selecting does not depend on owning: the locked fighter is stored, shown in the dojo and
    /// handed to the fight. Only its button differs, keeping the Locked mark where an owned fighter
    /// would get Selected, while fighter 1's button drops to Unselected.
    /// </summary>
    [Fact]
    public void ALockedFighterIsSelectedAndStoredAndBecomesPlayer1()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        Assert.True(game.IsShown(Pages.FighterButton(1) + "/Selected"));

        game.Tap(Pages.FighterButton(6));

        Assert.Equal(6, GameData.GetCurrentPlayerNo());
        Assert.Equal(6, game.menu.playerIndex);
        // Compares references, so the fight has to hold the very definition listed in the menu and
        // not an equal copy.
        Assert.Same(game.menu.allPlayers[6], game.fighting.player1);
        Assert.Equal("Eve", game.TextAt(Pages.Card + "/Name"));
        Assert.True(game.menu.players[6].activeSelf);
        Assert.False(game.menu.players[1].activeSelf);
        Assert.True(game.IsShown(Pages.FighterButton(6) + "/Locked"));
        Assert.False(game.IsShown(Pages.FighterButton(6) + "/Selected"));
        Assert.True(game.IsShown(Pages.FighterButton(1) + "/Unselected"));
        Assert.False(game.IsShown(Pages.FighterButton(1) + "/Selected"));
    }

    /// <summary>
    /// The name page is marked as already shown, because on a first visit Next would open it and
    /// also leave the current page at PlayerSelection, which would look just like a refusal.
    /// </summary>
    [Fact]
    public void NextIsDisabledAndRefusedWhileALockedFighterIsOnShow()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetString("IsChangeFighterNameShown", "true"));
        var next = game.Get<Button>(Pages.PlayerSelectionNext);
        Assert.True(next.interactable);

        game.Tap(Pages.FighterButton(6));
        game.AfterGuard();
        Assert.False(next.interactable);
        game.PressNext();
        // Calls the handler directly, past the disabled button, so the handler itself has to
        // refuse a locked fighter as well.
        game.menu.OnNext_PS();
        game.Run(PageNavigation.PageChange);
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.playerPanel.localPosition);

        // Back on an unlocked fighter, Next works again.
        game.Tap(Pages.FighterButton(1));
        game.AfterGuard();
        Assert.True(next.interactable);
        game.PressNext();
        Assert.Equal("LevelSelection", game.menu.currentPage);
    }

    /// <summary>
    /// One index serves the fight's characters, the menu's definitions, the dojo models and the
    /// buttons, so a change to the order of one list has to be made in all of them. The loop starts
    /// at 1 because the buttons are numbered from 1.
    /// </summary>
    [Fact]
    public void TheFightersAreTheFrameworksDefinitionsByIndex()
    {
        using var game = new GameHarness();
        Assert.Equal(game.fighting.Characters, game.menu.allPlayers);
        Assert.Equal(game.menu.allPlayers.Count, game.menu.players.Count);
        for (int n = 1; n < game.menu.allPlayers.Count; n++)
            Assert.Equal(n, game.Get<PlayerButtons>(Pages.FighterButton(n)).playerNo);
    }

    /// <summary>
    /// Next takes two steps on a first visit: it opens the name page over the fighter page, and
    /// only confirming the name moves on to the levels.
    /// </summary>
    [Fact]
    public void NextOffersTheNamePageOnceThenGoesToTheLevels()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.PressNext();
        // The flag is already stored when the name page opens, before any name is confirmed.
        Assert.Equal("true", PlayerPrefs.GetString("IsChangeFighterNameShown"));
        Assert.Equal(Vector3.One, game.ScaleOf(Pages.NamePage));
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.playerPanel.localPosition);

        game.ConfirmName();
        Assert.Equal(new Vector3(0, 0, 1), game.ScaleOf(Pages.NamePage));
        Assert.Equal("LevelSelection", game.menu.currentPage);
        Assert.Equal(new Vector3(3200, 0, 0), game.menu.playerPanel.localPosition);
    }

    /// <summary>
    /// The first tap stores the flag that sends later visits straight to the levels, so a second
    /// Next getting through would skip the name page while it is coming up. The gaps place that
    /// second tap at different moments of the opening.
    /// </summary>
    [Theory]
    [InlineData(0.26f)]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    public void RapidNextTapsOnTheFirstVisitLeaveTheNamePageUpAndFocusedOverTheFighterPage(float gap)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.Tap(Pages.PlayerSelectionNext);
        game.Run(gap);
        game.Tap(Pages.PlayerSelectionNext);
        // Waits out a full page change, so that a wrongly started one would be visible in the
        // checks below.
        game.Run(PageNavigation.PageChange);

        Assert.Equal(Vector3.One, game.ScaleOf(Pages.NamePage));
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.playerPanel.localPosition);
        Assert.True(game.Get<InputField>(Pages.NamePage + "/Panel/Field").isFocused);

        game.ConfirmName();
        Assert.Equal("LevelSelection", game.menu.currentPage);
    }

    [Fact]
    public void AfterARestartNextGoesStraightToTheLevels()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetString("IsChangeFighterNameShown", "true"));
        game.PressNext();
        Assert.Equal("LevelSelection", game.menu.currentPage);
        Assert.Equal(new Vector3(0, 0, 1), game.ScaleOf(Pages.NamePage));
    }

    /// <summary>
    /// The field has focus as soon as the name page opens, so typing needs no tap first. Enter is
    /// handled on the next step, which ends the edit, stores the name and refreshes the top bar.
    /// </summary>
    [Fact]
    public void TheTypedNameIsStoredOnEnterAndShownInTheTopBar()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.PressNext();
        var field = game.Get<InputField>(Pages.NamePage + "/Panel/Field");
        Assert.True(field.isFocused);

        game.host.Type("Ronin");
        game.host.PressKey(Key.Enter);
        game.Step();

        Assert.False(field.isFocused);
        Assert.Equal("Ronin", GameData.GetName());
        Assert.Equal("Ronin", game.TextAt("HudCanvas/TopBar/PlayerCard/Name"));
    }

    /// <summary>
    /// An earlier name is seeded to show that an empty entry replaces it with Guest and does not
    /// keep it.
    /// </summary>
    [Fact]
    public void ConfirmingAnEmptyNameStoresGuest()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetString("PlayerName", "Old"));
        game.PressNext();

        // The confirm tap ends the edit first, with the field still empty.
        game.Tap(Pages.NamePage + "/Panel/Confirm");

        Assert.Equal("Guest", GameData.GetName());
        Assert.Equal("Guest", game.TextAt("HudCanvas/TopBar/PlayerCard/Name"));
        // One tap both ends the edit and confirms; a single log entry shows that the empty name is
        // handled once and not by both.
        Assert.Equal(1, game.LogCount("Found Empty"));
    }

    /// <summary>
    /// Two routes are told apart: the menu's own back event must leave this page in place, while
    /// the device key opens the exit page and closes it on the second press. The 0.6 s wait gives a
    /// mistaken page change time to show.
    /// </summary>
    [Fact]
    public void BackDoesNothingHereAndTheDeviceBackKeyTogglesTheExitPage()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.menu.HandleBackEvent();
        game.Run(0.6f);
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.playerPanel.localPosition);

        game.PressBack();
        Assert.True(game.menu.exitPage.activeSelf);
        game.PressBack();
        Assert.False(game.menu.exitPage.activeSelf);
        Assert.Equal("PlayerSelection", game.menu.currentPage);
    }

    /// <summary>
    /// Fighter 1 is owned from the start and brings up the unlocked view; the others bring up the
    /// locked one. The eight-digit coin amount makes the top bar text long, so that crowding there
    /// would be noticed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void NothingOnTheFighterPageOverlapsAndEveryTextFits(int fighter)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, store => store.SetInt("Coins", 98_765_432));
        game.Tap(Pages.FighterButton(fighter));
        game.Step();

        var strip = Enumerable.Range(1, 13).Select(Pages.FighterButton);
        Pages.AssertApartAndOnScreen(game, new[] { Pages.Card, Pages.PlayerSelection + "/Next" }.Concat(strip).ToArray());
        const string c = Pages.Card + "/";
        string[] header = { c + "Heading", c + "Name", c + "Specials", c + "Commands", c + "POWERBar", c + "SPEEDBar", c + "REACHBar" };
        // Only one of the two views is on show at a time, so the list of parts to measure follows
        // ownership. Measuring the hidden view would compare parts that the player never sees
        // together.
        string[] view = GameData.IsPlayerUnlock(fighter)
            ? new[] { c + "Unlocked/Seal", c + "Unlocked/Title", c + "Unlocked/Hint", c + "Unlocked/Next" }
            : new[] { c + "Locked/Price", c + "Locked/Buy", c + "Locked/LockLine", c + "Locked/WatchCount", c + "Locked/Watch" };
        Pages.AssertApartAndOnScreen(game, header.Concat(view).ToArray());
        Pages.AssertInside(game, Pages.Card, header.Concat(view).ToArray());
        Pages.AssertApartAndOnScreen(game, Pages.PlayerSelection + "/Next", "HudCanvas/TopBar/Coins", "HudCanvas/TopBar/Settings",
            "HudCanvas/TopBar/PlayerCard");
        Pages.AssertTextsFit(game, Pages.PlayerSelection);
    }

    /// <summary>
    /// The expected lines are built from the fighter's own moves, so the card cannot pass by
    /// showing another fighter's.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    public void TheCardNamesTheFightersOwnSpecialsAndBlowsAndTheLinesFit(int fighter)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.Tap(Pages.FighterButton(fighter));
        game.Step();

        var moves = game.menu.allPlayers[fighter].Moves;
        var line = game.Find(Pages.Card + "/Specials").GetComponent<Text>()!;
        Assert.Equal($"Specials: {moves.Special1.Name}, {moves.Special2.Name}", line.text);
        LayoutAssert.TextsFit(line.gameObject);
        // Its own blows, each with its input, under the specials.
        var blows = game.Find(Pages.Card + "/Commands").GetComponent<Text>()!;
        foreach (var m in new[] { moves.Command1, moves.Command2, moves.TargetCombo }) Assert.Contains(m.Name, blows.text);
        // A negative direction is written Back+, any other Fwd+, followed by K for a kick and P
        // for any other button. A kick with direction -1 therefore reads Back+K.
        Assert.Contains((moves.Command1.CommandDirection < 0 ? "Back+" : "Fwd+") + (moves.Command1.Button == IronDojo.Fighting.MoveKind.Kick ? "K" : "P"), blows.text);
        LayoutAssert.TextsFit(blows.gameObject);
    }

    /// <summary>
    /// Sixteen capitals are typed into the focused field before measuring, so the fit is checked
    /// with a long name and not with an empty field.
    /// </summary>
    [Fact]
    public void TheNamePageFits()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.PressNext();
        game.host.Type("ABCDEFGHIJKLMNOP");
        game.Step();
        const string p = Pages.NamePage + "/Panel/";
        string[] parts = { p + "Emblem", p + "Title", p + "Message", p + "Field", p + "Hint", p + "Confirm" };
        Pages.AssertApartAndOnScreen(game, parts);
        Pages.AssertInside(game, Pages.NamePage + "/Panel", parts);
        Pages.AssertTextsFit(game, Pages.NamePage);
    }

    /// <summary>
    /// Checks that nothing of the previous fighter's name stays behind on the card, in both
    /// directions between 12 and 13 and from 12 to 3.
    /// </summary>
    [Theory]
    [InlineData(12, 13)]
    [InlineData(13, 12)]
    [InlineData(12, 3)]
    public void TheCardNamesTheFighterOnShowWhicheverWasOnShowBefore(int first, int then)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        var names = game.menu.allPlayers;
        // The card has two name slots. Joining them and comparing with a single name shows that
        // just one is filled and the other has been cleared.
        string Shown() => game.TextAt(Pages.Card + "/Name") + game.TextAt(Pages.Card + "/FrameworkName");
        game.menu.OnClickPlayerButton(first);
        game.Step();
        // The menu's own name is used where it has one; an empty entry falls back to the name in
        // the fighter's definition.
        Assert.Equal(game.menu.playerFigher_Name[first].Length > 0 ? game.menu.playerFigher_Name[first] : names[first].Name, Shown());
        game.menu.OnClickPlayerButton(then);
        game.Step();
        Assert.Equal(game.menu.playerFigher_Name[then].Length > 0 ? game.menu.playerFigher_Name[then] : names[then].Name, Shown());
        // Guards the test data: with equal names, a card still showing the first fighter could go
        // unnoticed.
        Assert.NotEqual(names[first].Name, names[then].Name);
    }
}
