/*
 * Builds the level page in its resting state and hands its movable and changing parts to Menu,
 * whose tweens and click handlers drive them afterwards. Build makes the banner, the row and the
 * side panel first, then gathers their model views for culling. Each card carries a LevelButtons
 * that picks its locked or unlocked look in LoadDetail, when it starts. A click on a card goes
 * through it to Menu.OnClickLevelButton, which slides the side panel and shows or hides its
 * content. Fight then uses the opponent stored by that click.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The level page: the chapter banner, a clipped row of 43 level cards that scrolls by drag and wheel, and the side
/// panel that slides in from the right with the chosen level's title, description, opponent and Fight. The page
/// waits off screen to the right.
/// </summary>
public static class LevelSelectionPageBuilder
{
    /// <summary>
    /// The same instance Menu's tweens read, so the places built here match the ones they move to
    /// and from.
    /// </summary>
    private static LevelSelectionLayout Layout => LevelSelectionLayout.Default;

    /// <summary>
    /// Portraits are indexed by opponent number. The list must reach every number
    /// LevelRules.OpponentFor gives, and index 1, which the side panel uses; a shorter list throws.
    /// </summary>
    public static LevelSelectionPage Build(SceneObject canvas, Menu menu, IReadOnlyList<SceneObject> portraits)
    {
        var page = Ui.Page(canvas, "LevelSelection", Layout.OffScreen.OnCanvas());
        menu.levelSelectionPage = page;
        menu.unlockChapter1_LS = Banner(page);
        var row = BuildRow(page, menu, portraits);
        var (side, fight) = BuildSidePanel(page, menu, portraits);
        // The cullers come after both parts are built, since they take the model views that exist
        // at this moment. Inactive ones are included because the side panel's content is already
        // switched off and its opponent view would be missed. Only the row's culler gets a clip,
        // as only the row scrolls its views out of sight.
        var rowCuller = page.AddComponent<ModelViewCuller>();
        rowCuller.page = page;
        rowCuller.clip = row;
        rowCuller.views = row.GetComponentsInChildren<ModelView>(includeInactive: true);
        var sideCuller = page.AddComponent<ModelViewCuller>();
        sideCuller.page = page;
        sideCuller.views = side.GetComponentsInChildren<ModelView>(includeInactive: true);
        return new LevelSelectionPage(page, row.GetComponent<ScrollRect>()!, side, fight);
    }

    private static SceneObject Banner(SceneObject page)
    {
        var banner = Ui.Rect(page, "Chapter", new Vector2(0, 318), new Vector2(900, 110));
        var stroke = Ui.Image(Ui.Stretch(banner, "Stroke"), GameTheme.Colors.Primary.WithAlpha(0.9f));
        stroke.sprite = Icons.Slash;
        Ui.Label(banner, "Title", "CHAPTER 1", new Vector2(0, 14), new Vector2(700, 64), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        Ui.Label(banner, "Subtitle", "THE ROAD OF THE FIST  -  43 LEVELS", new Vector2(0, -34), new Vector2(700, 34), GameTheme.Sizes.Caption, GameTheme.Colors.Highlight, bold: true);
        // Starts at the hidden scale; TweenLevelSelection scales it up as the page slides in and
        // DeTweenLevelSelection scales it back.
        banner.localScale = Layout.BannerHidden;
        return banner;
    }

    private static SceneObject BuildRow(SceneObject page, Menu menu, IReadOnlyList<SceneObject> portraits)
    {
        // Across the whole window: a wide one shows more of the row, not the row cut off at the page's sides.
        var view = Ui.Band(page, "Row", new Vector2(0, Layout.RowY), Layout.RowHeight);
        // Invisible, but it takes the pointer, so the gaps between cards belong to the row too.
        Ui.Image(view, Color.Clear, raycast: true);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.wheelStep = Layout.LevelStep;

        // Its left edge placed at the view's left edge: x then counts how far the row has moved, as the level scroller
        // expects (level 1 at 0, each later level 320 further left), in a window of any width.
        float width = Layout.ContentWidth;
        var content = Ui.Rect(view, "Content", Vector2.Zero, new Vector2(width, Layout.RowHeight), Ui.Left);
        content.GetComponent<RectTransform>()!.pivot = Ui.Left;
        scroll.content = content;
        // A shoulder turns the row by a screen's worth of cards.
        var row = content.AddComponent<FocusRow>();
        // The cast drops a partial card, so a turn moves by whole cards and by no more than the
        // reference width.
        row.step = (int)(Canvas.ReferenceWidth / Layout.LevelStep);
        // A press on a card stores its level and, on a locked one, starts the unlock videos, so
        // turning the row must not press.
        row.pressOnTurn = false;
        menu.content_LS = content.GetComponent<RectTransform>()!;

        for (int level = LevelRules.FirstLevel; level <= LevelRules.LastLevel; level++)
        {
            // Cards are placed from the content's centre, so the sum starts at its left edge,
            // -width / 2. With 43 levels the width is 14000: level 1 lands at -7000 + 120 + 160 =
            // -6720 and level 43 at 6720, leaving equal room at both ends. The spacing must stay
            // LevelStep, because RowAt scrolls by it: level 5 moves the row to -1280, which puts
            // its card where level 1 stood.
            float x = -width / 2 + Layout.RowMargin + Layout.LevelStep / 2f + (level - LevelRules.FirstLevel) * Layout.LevelStep;
            BuildCard(content, level, new Vector2(x, 0), portraits);
        }
        return view;
    }

    /// <summary>
    /// Makes one card with its changing parts hidden, then hands them to its LevelButtons. The card
    /// must be a direct child of the row and hold both Button and LevelButtons itself, because
    /// Menu.MarkStoredLevelCard looks for the pair on the row's children.
    /// </summary>
    private static void BuildCard(SceneObject row, int level, Vector2 at, IReadOnlyList<SceneObject> portraits)
    {
        var card = Ui.Rect(row, "Level" + level, at, Layout.CardSize);
        // The card's own face lights up under the pointer; the unlocked and locked looks lie over it, see-through.
        var face = Ui.Image(card, GameTheme.Colors.Panel, GameTheme.Colors.Backdrop, 0.12f, raycast: true);
        face.shadow = true;
        var button = card.AddComponent<Button>();
        var levelButton = card.AddComponent<LevelButtons>();
        // The level and opponent numbers are read at the click, so they can be filled in further
        // down.
        button.onClick.AddListener(levelButton.OnClickLevel);

        var unlocked = Ui.Image(Ui.Stretch(card, "Unlocked"), GameTheme.Colors.PanelLight.WithAlpha(0.6f), GameTheme.Colors.Surface.WithAlpha(0f), 0.12f);
        unlocked.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.6f);
        unlocked.outlineWidth = 3f;
        var locked = Ui.Image(Ui.Stretch(card, "Locked"), GameTheme.Colors.Backdrop.WithAlpha(0.5f), GameTheme.Colors.Backdrop.WithAlpha(0.3f), 0.12f);
        locked.outlineColor = GameTheme.Colors.Line;
        locked.outlineWidth = 3f;
        // Both icons sit at the portrait's place, which is free on a locked card because
        // LoadDetail hides the portrait there.
        Ui.Icon(locked.gameObject, "Unknown", PageArt.Unknown, new Vector2(0, 112), 150);
        Ui.Icon(locked.gameObject, "Lock", PageArt.Lock, new Vector2(0, 112), 72);

        int opponent = LevelRules.OpponentFor(level);
        var frame = Ui.Image(Ui.Rect(card, "Portrait", new Vector2(0, 112), new Vector2(168, 168)), GameTheme.Colors.Backdrop, corner: 0.2f);
        frame.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.8f);
        frame.outlineWidth = 3f;
        FighterPortraits.View(Ui.Rect(frame.gameObject, "View", Vector2.Zero, new Vector2(156, 156)), portraits[opponent], GameTheme.Colors.Panel);
        // One entry per opponent index; only this level's opponent has a picture, the others stand for "none".
        var none = Ui.Group(card, "NoPortrait");
        none.SetActive(false);
        var pics = new List<SceneObject>();
        // Keeps the list indexable by opponent number without building every portrait on every
        // card. For opponent 2 of four it holds none, frame, none, none. LevelButtons.Start
        // switches entry 0 off, which touches only the placeholder when the opponent is another
        // one.
        for (int i = 0; i < portraits.Count; i++) pics.Add(i == opponent ? frame.gameObject : none);

        Ui.Label(card, "Caption", "LEVEL", new Vector2(0, -16), new Vector2(240, 32), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted, bold: true);
        var number = Ui.Label(card, "Number", "", new Vector2(0, -82), new Vector2(240, 94), GameTheme.Sizes.Headline, GameTheme.Colors.Text, bold: true);

        var stars = Ui.Group(card, "Stars", new Vector2(0, -170));
        var set = new StarSet { set = stars };
        for (int i = 0; i < 3; i++)
        {
            // Slots stand at -62, 0 and 62 and stay visible as empty places, with the earned star
            // as a child on top. LoadDetail lights stars from the front of the list, so two earned
            // stars fill the left and middle slots.
            var slot = Ui.Icon(stars, "Slot" + i, PageArt.StarSlot, new Vector2((i - 1) * 62, 0), 54);
            var star = Ui.Icon(slot.gameObject, "Star", PageArt.Star, Vector2.Zero, 54);
            star.gameObject.SetActive(false);
            set.stars.Add(star.gameObject);
        }
        stars.SetActive(false);

        var achieved = Ui.Icon(card, "Achieved", PageArt.Seal, new Vector2(-110, 192), 48);
        achieved.gameObject.SetActive(false);

        // Stands above the card: it spans 232 to 292, while the card's top is at 220 and the row's
        // clip ends at 300. Raising it by more than 8 would cut it off.
        var bubble = Ui.Image(Ui.Rect(card, "Bubble", new Vector2(0, 262), new Vector2(170, 60)), GameTheme.Colors.PrimaryGlow, GameTheme.Colors.Primary, 1f);
        bubble.shadow = true;
        var tail = Ui.Icon(bubble.gameObject, "Tail", PageArt.BubbleTail, new Vector2(0, -38), 32, GameTheme.Colors.Primary);
        // Lets the picture fill the flat 32 by 16 box set next. Centred at 224, the tail then
        // reaches from the bubble's lower edge at 232 down to 216, just over the card's top.
        tail.preserveAspect = false;
        tail.gameObject.GetComponent<RectTransform>()!.size = new Vector2(32, 16);
        Ui.Icon(bubble.gameObject, "Icon", PageArt.Video, new Vector2(-44, 0), 44);
        var watch = Ui.Label(bubble.gameObject, "Count", "", new Vector2(24, 0), new Vector2(90, 44), GameTheme.Sizes.Label, GameTheme.Colors.Text, bold: true);
        bubble.gameObject.SetActive(false);

        levelButton.starSet.Add(set);
        levelButton.opponentNo = opponent;
        // Index into starSet, which holds just the one layout added above.
        levelButton.starSetNo = 0;
        levelButton.opponentPics = pics;
        levelButton.lockObj = locked.gameObject;
        levelButton.bubbleWatch = bubble.gameObject;
        levelButton.txt_watchCount = watch;
        levelButton.levelNo = level;
        levelButton.levelTxt = number;
        levelButton.achievedObj = achieved.gameObject;
        levelButton.unlockObj = unlocked.gameObject;
        // Neither look shows until LoadDetail asks GameData.IsLevelUnlock and switches on exactly
        // one.
        unlocked.gameObject.SetActive(false);
        locked.gameObject.SetActive(false);
    }

    private static (SceneObject side, Button fight) BuildSidePanel(SceneObject page, Menu menu, IReadOnlyList<SceneObject> portraits)
    {
        // The tweens move this outer group, so the panel inside keeps its own position and the
        // three side panel places are offsets from it.
        var side = Ui.Group(page, "SidePanel", Layout.SidePanelAway.OnCanvas());
        menu.SidePanel_LS = side;
        var panel = Ui.Panel(side, "Panel", Layout.PanelPosition, Layout.PanelSize, raycast: true).gameObject;

        // What shows of a locked level while the panel only peeks in from the right edge.
        var lockedPart = Ui.Group(panel, "LockedContent");
        // 75 units in from the panel's left edge: -340 + 75 = -265. The peek place shifts the
        // panel right by 500, so only content near that edge can be seen.
        float peek = -Layout.PanelSize.X / 2 + 75;
        Ui.Icon(lockedPart, "Lock", PageArt.Lock, new Vector2(peek, 40), 72);
        Ui.Label(lockedPart, "Text", "LOCKED", new Vector2(peek, -26), new Vector2(130, 34), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted, bold: true);
        menu.lockContent_LS = lockedPart;

        // Created after the locked part so that it lies over it. OnClickLevelButton switches only
        // this content and leaves the locked part as it is.
        var open = Ui.Image(Ui.Stretch(panel, "UnlockContent"), GameTheme.Colors.Panel, GameTheme.Colors.Surface, 0.14f, raycast: true);
        open.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.5f);
        open.outlineWidth = 3f;
        var content = open.gameObject;
        menu.title_LS = Ui.Label(content, "Title", "", new Vector2(0, 246), new Vector2(580, 92), GameTheme.Sizes.Headline, GameTheme.Colors.Text, bold: true);
        menu.descript_Ls = Ui.Label(content, "Description", "", new Vector2(0, 180), new Vector2(644, 36), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted);

        var frame = Ui.Image(Ui.Rect(content, "Opponent", new Vector2(0, 46), new Vector2(220, 220)), GameTheme.Colors.Backdrop, corner: 0.16f);
        frame.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.8f);
        frame.outlineWidth = 4f;
        // Opponent 1 is just the picture to start with; the view goes to LevelDetails below
        // together with the portraits.
        var view = FighterPortraits.View(Ui.Rect(frame.gameObject, "View", Vector2.Zero, new Vector2(206, 206)), portraits[1], GameTheme.Colors.PanelLight,
            FighterPortraits.HalfSpan);
        Ui.Label(content, "Versus", "YOUR OPPONENT", new Vector2(0, -88), new Vector2(400, 34), GameTheme.Sizes.Caption, GameTheme.Colors.Highlight, bold: true);

        var reward = Ui.Rect(content, "Reward", new Vector2(0, -136), new Vector2(420, 48));
        Ui.Icon(reward, "Coin", Icons.Coin, new Vector2(-120, 0), 44);
        var amount = Ui.Label(reward, "Amount", "", new Vector2(36, 0), new Vector2(260, 48), GameTheme.Sizes.Body, GameTheme.Colors.Highlight, TextAlign.Left, bold: true);

        var fight = Ui.IconButton(content, "Fight", PageArt.Fist, "FIGHT", new Vector2(0, -222), new Vector2(420, 100),
            IconPlacement.Row(-110, 64, 40, new Vector2(220, 72)), fontSize: GameTheme.Sizes.Title);
        fight.onClick.AddListener(menu.OnFight);
        fight.mainControl = true;
        menu.unlockContent_LS = content;

        var details = content.AddComponent<LevelDetails>();
        details.menu = menu;
        details.opponentView = view;
        // A separate list, so later additions to the caller's list do not reach it; the portrait
        // objects themselves are shared.
        details.portraits = new List<SceneObject>(portraits);
        details.reward = amount;
        // Stays off until an unlocked level is chosen, which also keeps Fight out of reach before
        // Menu.opponentNo has been set by a click.
        content.SetActive(false);
        return (side, fight);
    }
}
