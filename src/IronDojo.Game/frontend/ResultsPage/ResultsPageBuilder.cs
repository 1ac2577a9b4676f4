/*
 * Builds the three pages that follow a match and stores their movable parts in the menu, whose
 * methods then run them. After a loss the menu slides the failed page in. After a win it plays
 * state 1 of the results page's animator, turns on stars, score and Next in turn, and Next leads
 * on to the bonus page. Each page is therefore built in its waiting state: off screen, scaled away
 * or switched off. A part the menu shows later needs both that starting state here and its menu
 * field.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The pages after a match: the failed page (retry, leave, upgrade, rate), the results page (stars, earned coins,
/// Next) with the player's fighter celebrating beside it, and the level-bonus page (claim, or double by a video).
/// </summary>
public static class ResultsPageBuilder
{
    /// <summary>
    /// The canvas carries all three pages, while the stage is only the 3D parent of the celebrating
    /// fighter. The buttons are bound to this menu object, so it has to be the one that runs the
    /// pages later.
    /// </summary>
    public static void Build(SceneObject canvas, Menu menu, SceneObject stage)
    {
        Failed(canvas, menu);
        Results(canvas, menu, stage);
        Bonus(canvas, menu);
    }

    // ---- Failed ----------------------------------------------------------------------------------------------------

    private static void Failed(SceneObject canvas, Menu menu)
    {
        // The menu moves the whole page, not just the panel, from this off-screen place to its
        // rest position and back.
        var (page, panelFace) = OverlayPage.Build(canvas, "FailedPage", new Vector2(0, -20), new Vector2(1180, 780),
            ResultsPageLayout.Default.FailedOffScreen.OnCanvas());
        panelFace.outlineColor = GameTheme.Colors.Primary.WithAlpha(0.55f);
        var panel = panelFace.gameObject;

        Ui.Icon(panel, "Belt", MatchIcons.BrokenBelt, new Vector2(0, 262), 230);
        Ui.Label(panel, "Title", "DEFEATED", new Vector2(0, 100), new Vector2(1000, 120), GameTheme.Sizes.Display, GameTheme.Colors.Primary, bold: true);
        Ui.Label(panel, "Message", "Get up, fighter. Train harder and take the fight again.", new Vector2(0, 10), new Vector2(1040, 50),
            GameTheme.Sizes.Body, GameTheme.Colors.TextMuted);

        var retry = Ui.IconButton(panel, "Retry", MatchIcons.Restart, "RETRY", new Vector2(0, -110), new Vector2(560, 130),
            IconPlacement.Row(-180, 64, 40, new Vector2(360, 90)), fontSize: GameTheme.Sizes.Title);
        // The fight start passes the click guard, which plays the click itself.
        retry.onClick.AddListener(menu.OnRetry_Failed);
        retry.mainControl = true;

        // Upgrading a fighter happens on the fighter page, where fighters are bought and unlocked.
        var upgrade = Ui.IconButton(panel, "Upgrade", MatchIcons.Upgrade, "UPGRADE FIGHTER", new Vector2(-220, -262), SmallButtonSize,
            SmallButton, Ui.ButtonStyle.Secondary, GameTheme.Sizes.Label);
        // Upgrade and Leave share one handler, which ends the lost match and opens the fighter
        // page.
        upgrade.onClick.AddListener(menu.OnNo_Failed);
        var rate = Ui.IconButton(panel, "Rate", MatchIcons.Star, "RATE THE GAME", new Vector2(220, -262), SmallButtonSize, SmallButton,
            Ui.ButtonStyle.Secondary, GameTheme.Sizes.Label);
        // OnRate only opens the store address and does not go through IsClickable as OnNo_Failed
        // does, so the click is handled by a listener of its own, added first. The failed page
        // stays open.
        rate.onClick.AddListener(menu.OnClick);
        rate.onClick.AddListener(menu.OnRate);

        // Placed from the panel's top right corner, hence the negative offsets. Leave is not among
        // the buttons scaled away below, so it arrives with the panel instead of 3 s later.
        var leave = Ui.Button(panel, "Leave", "LEAVE", new Vector2(-110, -50), new Vector2(200, 76), Ui.ButtonStyle.Secondary, Ui.TopRight,
            GameTheme.Sizes.Label);
        leave.onClick.AddListener(menu.OnNo_Failed);

        // TweenLevelFailed grows these three to full size after its delay, so they have to start
        // hidden. Another delayed button would need a place in this list, a menu field and a line
        // in both failed-page tweens.
        foreach (var b in new[] { retry, upgrade, rate }) b.gameObject.localScale = ResultsPageLayout.Default.ButtonHidden;
        menu.failedPanel = page;
        menu.retryButtonLF = retry.gameObject;
        menu.upgradeButtonLF = upgrade.gameObject;
        menu.rateButtonLF = rate.gameObject;
    }

    /// <summary>
    /// Shared by Upgrade and Rate. At centres of -220 and 220, a width of 400 leaves a gap of 40
    /// between them.
    /// </summary>
    private static readonly Vector2 SmallButtonSize = new(400, 100);
    private static readonly IconPlacement SmallButton = IconPlacement.Row(-150, 54, 30, new Vector2(300, 60));

    // ---- Results ---------------------------------------------------------------------------------------------------

    private static readonly Vector2[] StarSlots = [new(-190, 150), new(0, 190), new(190, 150)];
    /// <summary>
    /// Runs parallel to StarSlots: left, middle, right. The middle star is larger and sits 40
    /// higher, and the menu lights them in this same order.
    /// </summary>
    private static readonly float[] StarSizes = [170, 210, 170];

    /// <summary>
    /// Makes the page with everything on it already in place but its stars, score and Next switched
    /// off. LoadScore turns those on in step with its timing, and DeTweenLevelCompleteted switches
    /// them off again for the next win.
    /// </summary>
    private static void Results(SceneObject canvas, Menu menu, SceneObject stage)
    {
        var page = Ui.Group(canvas, "ResultsPage");
        // The dim layer covers the page and takes the pointer, so taps beside the card do not
        // reach what lies behind.
        Ui.Image(Ui.Stretch(page, "Dim"), GameTheme.Colors.Scrim, raycast: true);

        var card = Ui.Rect(page, "Card", new Vector2(230, -10), new Vector2(1000, 800));
        var cardImg = Ui.Image(Ui.Stretch(card, "Face"), GameTheme.Colors.Panel, GameTheme.Colors.Surface, 0.12f, raycast: true);
        cardImg.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.5f);
        cardImg.outlineWidth = 3f;
        cardImg.shadow = true;
        // At y = 400 on a card 800 high, the ribbon is centred on the top edge, half of it above
        // the card. The bonus page's header does the same with 380 on 760.
        var ribbon = Ui.Image(Ui.Rect(card, "Ribbon", new Vector2(0, 400), new Vector2(640, 124)), GameTheme.Colors.Highlight, GameTheme.Colors.HighlightDeep, 1f);
        ribbon.shadow = true;
        ribbon.outlineColor = Color.Hex("#FFE08A");
        Ui.Label(ribbon.gameObject, "Title", "VICTORY", Vector2.Zero, new Vector2(600, 96), GameTheme.Sizes.Headline, GameTheme.Colors.Backdrop, bold: true);
        var subtitle = Ui.Label(card, "Subtitle", "", new Vector2(0, 305), new Vector2(800, 50), GameTheme.Sizes.Body, GameTheme.Colors.TextMuted, bold: true);
        var level = subtitle.gameObject.AddComponent<NumberText>();
        level.text = subtitle;
        level.prefix = "LEVEL ";
        level.suffix = " COMPLETE";
        // The method itself is handed over, not its result, so the level is not fixed when the
        // page is built. At level 7 the line reads "LEVEL 7 COMPLETE".
        level.number = GameData.GetLevel;

        var rays = Ui.Image(Ui.Rect(card, "Rays", new Vector2(0, 165), new Vector2(620, 620)), GameTheme.Colors.Highlight.WithAlpha(0.22f));
        rays.sprite = MatchIcons.Rays;
        rays.gameObject.AddComponent<Spin>();

        var dull = new SceneObject[3];
        var lit = new SceneObject[3];
        // Each lit star shares the slot and size of its dull one and so covers it exactly.
        // LoadScore shows the dull ones together, then lights stars 0 up to RewardRules.MaxStars -
        // 1, so there must be at least that many here.
        for (int i = 0; i < 3; i++)
        {
            dull[i] = Ui.Icon(card, "StarDull" + (i + 1), MatchIcons.StarDull, StarSlots[i], StarSizes[i]).gameObject;
            lit[i] = Ui.Icon(card, "Star" + (i + 1), MatchIcons.Star, StarSlots[i], StarSizes[i]).gameObject;
            lit[i].AddComponent<PopIn>();
            dull[i].SetActive(false);
            lit[i].SetActive(false);
        }
        menu.starsDull = dull;
        menu.stars = lit;

        var score = Ui.Rect(card, "Score", new Vector2(0, -60), new Vector2(760, 150));
        var scoreFace = Ui.Image(Ui.Stretch(score, "Face"), GameTheme.Colors.Backdrop.WithAlpha(0.65f), corner: 0.3f);
        scoreFace.outlineColor = GameTheme.Colors.Line;
        scoreFace.outlineWidth = 2f;
        Ui.Label(score, "Caption", "COINS EARNED", new Vector2(-150, 0), new Vector2(380, 56), GameTheme.Sizes.Body, GameTheme.Colors.TextMuted, TextAlign.Left,
            bold: true);
        Ui.Icon(score, "Coin", Icons.Coin, new Vector2(60, 0), 84);
        menu.coinsScoreTxt = Ui.Label(score, "Amount", "", new Vector2(230, 0), new Vector2(250, 80), GameTheme.Sizes.Headline, GameTheme.Colors.Highlight,
            TextAlign.Left, bold: true);
        // Hidden until the stars have appeared. LoadScore then shows the block and, once the
        // rewards are stored, writes the amount.
        score.SetActive(false);
        menu.stepScore_LS = score;

        var next = Ui.IconButton(card, "Next", Icons.Play, "NEXT", new Vector2(0, -270), new Vector2(520, 130),
            IconPlacement.Row(150, 56, -30, new Vector2(300, 90)), Ui.ButtonStyle.Success, GameTheme.Sizes.Title);
        next.onClick.AddListener(menu.OnNext_LS);
        next.mainControl = true;
        // LoadScore shows Next as its last step, after the rewards are stored, so the player
        // cannot leave the page by this button before then.
        next.gameObject.SetActive(false);
        menu.nextBtn_LS = next.gameObject;

        // The player's fighter celebrates beside the card, lit from behind.
        var halo = Ui.Image(Ui.Rect(page, "Halo", new Vector2(-590, 40), new Vector2(900, 900)), GameTheme.Colors.Highlight.WithAlpha(0.3f));
        halo.sprite = Icons.Glow;
        var viewObj = Ui.Rect(page, "Fighter", new Vector2(-590, -40), new Vector2(620, 900));
        var view = viewObj.AddComponent<ModelView>();
        view.eye = new Vector3(0.6f, 1.3f, 3.6f);
        view.lookAt = new Vector3(0, 1.0f, 0);
        view.fieldOfView = 36f;
        // The fighter is only a picture, so it must not catch taps.
        view.raycastTarget = false;
        var portrait = viewObj.AddComponent<FighterPortrait>();
        portrait.view = view;
        portrait.stage = new SceneObject("ResultsModel", stage) { localPosition = new Vector3(0, 0, 8f) };
        portrait.clipOf = FighterStyles.Victory;
        portrait.yaw = -0.35f;

        // The state numbers are the ones the menu passes to AnimateTo: 1 shows the page, 0 hides
        // it. The portrait below asks for a fighter only in state 1 and gets null otherwise, as it
        // does for an index outside the list: with no fighters loaded, 0 > 0 fails, and -1 is
        // stopped by the second test.
        var animator = page.AddComponent<Animator>();
        // Only while the page shows; the model goes with it.
        portrait.who = () => animator.currentState == 1 && menu.allPlayers.Count > menu.playerIndex && menu.playerIndex >= 0
            ? menu.allPlayers[menu.playerIndex]
            : null;

        var (fadeIn, fadeOut) = PageMotions.Fade(page);
        var popIn = PageMotions.Pop(show: true, seconds: 0.35f);
        var popOut = PageMotions.Pop(show: false, seconds: 0.2f);
        // One motion drives two objects: the page that holds the animator fades while the card
        // inside it pops. The card is captured here because the motion is only handed the animated
        // object.
        animator.states[1] = new DelegateMotion((obj, t) => { fadeIn.Apply(obj, t); popIn.Apply(card, t); });
        animator.states[0] = new DelegateMotion((obj, t) => { fadeOut.Apply(obj, t); popOut.Apply(card, t); });
        // With no width or height, the card cannot be seen before state 1 first plays.
        card.localScale = new Vector3(0, 0, 1);
        // AnimateTo is called on this object, so it has to be the one that carries the animator.
        menu.bg_LS = page;
    }

    // ---- Bonus -----------------------------------------------------------------------------------------------------

    private static void Bonus(SceneObject canvas, Menu menu)
    {
        // Built at its waiting place. The menu slides it to rest after Next on the results page,
        // and to BonusGone once the bonus is settled.
        var (page, panelFace) = OverlayPage.Build(canvas, "BonusPage", new Vector2(0, -20), new Vector2(1240, 760),
            ResultsPageLayout.Default.BonusWaiting.OnCanvas());
        panelFace.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.5f);
        var panel = panelFace.gameObject;
        var header = Ui.Image(Ui.Rect(panel, "Header", new Vector2(0, 380), new Vector2(620, 120)), GameTheme.Colors.Primary, GameTheme.Colors.PrimaryDeep, 1f);
        header.shadow = true;
        header.outlineColor = GameTheme.Colors.PrimaryGlow.WithAlpha(0.6f);
        Ui.Label(header.gameObject, "Title", "LEVEL BONUS", Vector2.Zero, new Vector2(580, 90), GameTheme.Sizes.Headline, GameTheme.Colors.Text, bold: true);

        Ui.Icon(panel, "Coins", MatchIcons.CoinStack, new Vector2(0, 196), 250);
        Ui.Label(panel, "Message", "Take your winnings, or watch a video to double them.", new Vector2(0, 50), new Vector2(1100, 50),
            GameTheme.Sizes.Body, GameTheme.Colors.TextMuted);

        // Two offers side by side: the plain claim and the doubled one.
        var claimCard = Offer(panel, "ClaimOffer", new Vector2(-280, -150), "CLAIM", GameTheme.Colors.Line, out var claimAmount);
        // Empty until TweenLevelBonusPage writes the level's coins into it, and the doubled amount
        // into the other card's label.
        menu.levelBonusTxt = claimAmount;
        var claim = Ui.Button(claimCard, "Claim", "CLAIM", new Vector2(0, -92), new Vector2(400, 100), Ui.ButtonStyle.Secondary);
        // Claim only closes the page and moves on, since LoadScore has already added these coins.
        claim.onClick.AddListener(menu.OnClaim);
        // The plain claim, not the advert, is what Enter takes.
        claim.mainControl = true;

        var doubleCard = Offer(panel, "DoubleOffer", new Vector2(280, -150), "DOUBLE IT", GameTheme.Colors.Positive, out var doubleAmount);
        menu.levelBonusTxt_2 = doubleAmount;
        // The badge reaches 265 across and 173 up on a card that ends at 250 and 160, so it sticks
        // out over the top right corner.
        var x2 = Ui.Image(Ui.Rect(doubleCard, "Badge", new Vector2(210, 118), new Vector2(110, 110)), GameTheme.Colors.Primary, GameTheme.Colors.PrimaryDeep, 1f);
        x2.shadow = true;
        x2.outlineColor = GameTheme.Colors.Text.WithAlpha(0.6f);
        Ui.Label(x2.gameObject, "Text", "x2", new Vector2(0, 2), new Vector2(100, 64), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        var watch = Ui.IconButton(doubleCard, "Double", MatchIcons.Video, "WATCH", new Vector2(0, -92), new Vector2(400, 100),
            IconPlacement.Row(-140, 56, 30, new Vector2(240, 64)), Ui.ButtonStyle.Success);
        // Unlike Claim, this does not close the page: it asks for a video, and the page stays
        // until a payout ends the bonus.
        watch.onClick.AddListener(menu.DoubleEarning);

        menu.levelBonusPage = page;
    }

    /// <summary>
    /// Makes the frame both offers share and returns the card, so the caller can add its own
    /// button. The amount goes out separately because the menu has to fill it later. The amount row
    /// ends at about -19, which leaves room for a button 100 high at -92. Cards 500 wide at -280
    /// and 280 stand 60 apart.
    /// </summary>
    private static SceneObject Offer(SceneObject panel, string name, Vector2 at, string caption, Color edge, out Text amount)
    {
        var card = Ui.Rect(panel, name, at, new Vector2(500, 320));
        var face = Ui.Image(Ui.Stretch(card, "Face"), GameTheme.Colors.Backdrop.WithAlpha(0.7f), corner: 0.2f);
        face.outlineColor = edge;
        face.outlineWidth = 3f;
        Ui.Label(card, "Caption", caption, new Vector2(0, 110), new Vector2(440, 50), GameTheme.Sizes.Body, GameTheme.Colors.TextMuted, bold: true);
        Ui.Icon(card, "Coin", Icons.Coin, new Vector2(-120, 26), 80);
        amount = Ui.Label(card, "Amount", "", new Vector2(80, 26), new Vector2(280, 90), GameTheme.Sizes.Headline, GameTheme.Colors.Highlight, TextAlign.Left,
            bold: true);
        return card;
    }
}
