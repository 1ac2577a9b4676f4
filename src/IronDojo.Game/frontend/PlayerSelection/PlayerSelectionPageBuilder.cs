/*
 * Builds the fighter page and its 3D showcase, and stores their parts in the menu, which later
 * fills and switches them. Build copies the characters, makes the showcase models, then the page
 * with its card and portrait strip, and last the parts that look up what is already there: the
 * culler and the focus row. The fighter index ties it all together, so one position in the
 * characters, the portraits and menu.players must stand for the same fighter. Models, glow and
 * both lock views are left hidden. The menu's kick_Menu is read during the build and has to be set
 * before it.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The fighter page: the chosen fighter stands in the dojo where the main page's fighter stood; on the left a card
/// with its name, specials and build, and the locked view (price, buy, the two lock lines, watch) or the unlocked
/// one; along the bottom a portrait button per fighter; Next on the right. The page waits off screen to the right.
/// </summary>
public static class PlayerSelectionPageBuilder
{
    /// <summary>
    /// Index 0 gets no button, so fighter n sits at place n - 1 in the strip. The strip's loop and
    /// the focus row both convert with this constant and have to agree.
    /// </summary>
    public const int FirstButtonIndex = 1;

    private static PlayerSelectionLayout Layout => PlayerSelectionLayout.Default;

    /// <param name="world">The 3D set's root, where the fighters on show stand.</param>
    /// <param name="portraits">Portrait subjects by fighter index (<see cref="FighterPortraits"/>).</param>
    /// <param name="topBar">The top bar, whose settings button belongs to this page.</param>
    public static PlayerSelectionPage Build(SceneObject canvas, SceneObject world, Menu menu, IReadOnlyList<CharacterDefinition> characters,
        IReadOnlyList<SceneObject> portraits, TopBar topBar)
    {
        // The menu gets a list of its own, so later changes to the caller's list do not reach it.
        // The results page also picks its celebrating fighter from this list by playerIndex.
        menu.allPlayers = new List<CharacterDefinition>(characters);
        var showcase = BuildShowcase(world, menu, characters);

        var page = Ui.Page(canvas, "PlayerSelection", Layout.OffScreen.OnCanvas());
        menu.playerPanel = page;
        BuildCard(page, menu);
        BuildButtons(page, portraits);
        // The culler takes the views that exist at this moment, so it has to come after the card
        // and the buttons. Inactive objects are searched too, or a view under a hidden group would
        // be missed.
        var culler = page.AddComponent<ModelViewCuller>();
        culler.page = page;
        culler.views = page.GetComponentsInChildren<ModelView>(includeInactive: true);

        var next = Ui.IconButton(page, "Next", PageArt.Next, "NEXT", Layout.NextPosition, Layout.NextSize,
            IconPlacement.Row(100, 64, -30, new Vector2(180, 80)), fontSize: GameTheme.Sizes.Title);
        next.onClick.AddListener(menu.OnNext_PS);
        menu.next_PS = next;
        // Next is the page's main control. The focus row below turns the fighter index into a
        // place in the strip: playerIndex 3 gives place 2.
        next.mainControl = true;
        // The shoulders turn through the fighters from wherever the focus is, starting at the one on show.
        page.Find("Fighters")!.AddComponent<FocusRow>().selected = () => menu.playerIndex - FirstButtonIndex;

        // This adds a listener to a top bar made elsewhere, so building the page twice with one
        // top bar would register the click twice.
        topBar.Settings.onClick.AddListener(menu.OnSettingClick);
        return new PlayerSelectionPage(page, showcase, next);
    }

    /// <summary>The fighters on show, one per index, all hidden until the page shows one.</summary>
    private static FighterShowcase BuildShowcase(SceneObject world, Menu menu, IReadOnlyList<CharacterDefinition> characters)
    {
        var showcase = new SceneObject("Showcase", world) { localPosition = DojoSetBuilder.FighterPosition };
        var stage = showcase.AddComponent<FighterShowcase>();
        // Read once, here: a kick_Menu assigned after the build would not reach the showcase.
        stage.standIn = menu.kick_Menu;
        stage.menu = menu;

        // Scaled to a hundredth in height, the cylinder becomes a flat disc, and the 0.01 lift
        // keeps its centre just above the showcase's own ground level.
        var glow = new SceneObject("Glow", showcase) { localPosition = new Vector3(0, 0.01f, 0), localScale = new Vector3(1.15f, 0.01f, 1.15f) };
        var ring = glow.AddComponent<MeshRenderer>();
        ring.shape = Shape.Cylinder;
        // Opaque: a see-through disc this size costs a software renderer a blended pass over much of the floor.
        ring.color = Color.Lerp(GameTheme.Colors.Highlight, Color.Hex("#B9A574"), 0.55f);
        ring.emission = 0.3f;
        stage.glow = glow;

        // Bodies face +x; this turns the fighter three-quarters towards the camera, looking across at the card.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.5f);
        // The loop starts at 0, unlike the strip of buttons, so that a model's place in
        // menu.players equals its fighter index. Models are appended, so the list has to be empty
        // beforehand for that to hold.
        for (int i = 0; i < characters.Count; i++)
        {
            var model = FighterModel.Create(showcase, "Player" + i, characters[i]);
            model.gameObject.localRotation = facing;
            // StanceLoop uses its model in every update without a null check, so it is set at
            // once. Its clock restarts on enable, so a fighter starts its stance from the
            // beginning each time it is shown.
            model.gameObject.AddComponent<StanceLoop>().model = model;
            model.gameObject.SetActive(false);
            menu.players.Add(model.gameObject);
        }
        // Handed over after the loop, when the list holds a model for every character.
        stage.models = menu.players;
        glow.SetActive(false);
        return stage;
    }

    /// <summary>
    /// Fills the card from top to bottom: heading, name, specials, blows, three bars, divider, and
    /// below it two groups that share the same space. Labels made with an empty text are reached
    /// later through FighterFacts or the menu's fields.
    /// </summary>
    private static void BuildCard(SceneObject page, Menu menu)
    {
        var card = Ui.Panel(page, "Card", Layout.CardPosition, Layout.CardSize, raycast: true).gameObject;
        Ui.Label(card, "Heading", "CHOOSE YOUR FIGHTER", new Vector2(0, 305), new Vector2(580, 40), GameTheme.Sizes.Caption, GameTheme.Colors.Highlight, bold: true);
        var facts = card.AddComponent<FighterFacts>();
        facts.menu = menu;
        // This label and the menu's own name label take up exactly the same rectangle, so text in
        // both at once would overlap.
        facts.fallbackName = Ui.Label(card, "FrameworkName", "", new Vector2(0, 245), new Vector2(600, 76), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        menu.txt_fighterName_PS = Ui.Label(card, "Name", "", new Vector2(0, 245), new Vector2(600, 76), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        facts.fallbackName.shrinkToFit = true;
        menu.txt_fighterName_PS.shrinkToFit = true;
        facts.specials = Ui.Label(card, "Specials", "", new Vector2(0, 186), new Vector2(600, 36), GameTheme.Sizes.Label, GameTheme.Colors.TextMuted);
        facts.specials.shrinkToFit = true;
        // The fighter's own blows and their inputs, under its specials.
        facts.commands = Ui.Label(card, "Commands", "", new Vector2(0, 150), new Vector2(600, 32), GameTheme.Sizes.Caption * 0.85f, GameTheme.Colors.Text);
        facts.commands.shrinkToFit = true;
        // The bars are added to facts.bars in this order: 0 is power, 1 speed and 2 reach.
        // Reordering the names changes what each bar index means.
        string[] stats = { "POWER", "SPEED", "REACH" };
        for (int i = 0; i < stats.Length; i++)
        {
            // The rows fall at 106, 64 and 22, just above the divider at -8. A fourth would land
            // at -20 and run into it.
            float y = 106 - i * 42;
            Ui.Label(card, stats[i] + "Label", stats[i], new Vector2(-200, y), new Vector2(180, 36), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted,
                TextAlign.Left, bold: true);
            var track = Ui.Image(Ui.Rect(card, stats[i] + "Bar", new Vector2(90, y), new Vector2(380, 18)), GameTheme.Colors.Backdrop, corner: 1f);
            track.outlineColor = GameTheme.Colors.Line;
            track.outlineWidth = 2f;
            var fill = Ui.Image(Ui.Stretch(track.gameObject, "Fill"), GameTheme.Colors.PrimaryGlow, GameTheme.Colors.Primary, 1f);
            facts.bars.Add(fill);
        }
        Ui.Image(Ui.Rect(card, "Divider", new Vector2(0, -8), new Vector2(560, 3)), GameTheme.Colors.Line);

        var unlocked = Ui.Group(card, "Unlocked");
        Ui.Icon(unlocked, "Seal", PageArt.Seal, new Vector2(-170, -90), 96);
        Ui.Label(unlocked, "Title", "UNLOCKED", new Vector2(60, -70), new Vector2(340, 64), GameTheme.Sizes.Title, GameTheme.Colors.Positive, TextAlign.Left, bold: true);
        Ui.Label(unlocked, "Hint", "Ready to fight", new Vector2(60, -122), new Vector2(340, 40), GameTheme.Sizes.Label, GameTheme.Colors.TextMuted, TextAlign.Left);
        Ui.Label(unlocked, "Next", "Press NEXT to choose a level.", new Vector2(0, -230), new Vector2(580, 40), GameTheme.Sizes.Label, GameTheme.Colors.Text);
        menu.unlockPage_PS = unlocked;

        // The price box spans -280 to 20 and the buy button 40 to 280, which leaves 20 between
        // them. Widening either one means moving the other.
        var locked = Ui.Group(card, "Locked");
        var price = Ui.Rect(locked, "Price", new Vector2(-130, -62), new Vector2(300, 80));
        Ui.Icon(price, "Coin", Icons.Coin, new Vector2(-112, 0), 64);
        menu.txt_price_Ps = Ui.Label(price, "Amount", "", new Vector2(38, 0), new Vector2(220, 64), GameTheme.Sizes.Button, GameTheme.Colors.Highlight, TextAlign.Left, bold: true);
        var buy = Ui.IconButton(locked, "Buy", PageArt.Cart, "BUY", new Vector2(160, -62), new Vector2(240, 88),
            IconPlacement.Row(-66, 52, 30, new Vector2(120, 64)), Ui.ButtonStyle.Success);
        buy.onClick.AddListener(menu.BuyWithCoins_PS);
        menu.buy_PS = buy;

        var lockLine = Ui.Rect(locked, "LockLine", new Vector2(0, -136), new Vector2(580, 44));
        Ui.Icon(lockLine, "Icon", PageArt.Lock, new Vector2(-266, 0), 40);
        menu.txt_msg_Lock_PS = Ui.Label(lockLine, "Text", "", new Vector2(24, 0), new Vector2(520, 44), GameTheme.Sizes.Label, GameTheme.Colors.Text, TextAlign.Left, bold: true);
        menu.txt_watchCount_PS = Ui.Label(locked, "WatchCount", "", new Vector2(0, -186), new Vector2(600, 40), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted);
        var watch = Ui.IconButton(locked, "Watch", PageArt.Video, "WATCH VIDEO", new Vector2(0, -266), new Vector2(380, 88),
            IconPlacement.Row(-130, 58, 36, new Vector2(250, 64)), Ui.ButtonStyle.Secondary, GameTheme.Sizes.Label);
        watch.onClick.AddListener(menu.OnWatchToUnlockPlayer);
        menu.lockPage_PS = locked;
        // Both groups start hidden because they lie on top of each other. Whoever shows one
        // through lockPage_PS or unlockPage_PS has to keep the other off.
        unlocked.SetActive(false);
        locked.SetActive(false);
    }

    /// <summary>The portrait buttons, fighters 1 to 13 from left to right (index 0 only repeats fighter 1).</summary>
    private static void BuildButtons(SceneObject page, IReadOnlyList<SceneObject> portraits)
    {
        // Build finds this group by the name "Fighters" to attach the focus row, so the two names
        // must change together.
        var strip = Ui.Group(page, "Fighters");
        var (step, size, stripY) = (Layout.ButtonStep, Layout.ButtonSize, Layout.StripY);
        int count = portraits.Count - FirstButtonIndex;
        // Centres the row on x = 0. With 14 portraits there are 13 buttons, so the first centre is
        // at -(12 * 128) / 2 = -768 and the last at +768.
        float left = -(count - 1) * step / 2f;
        for (int n = FirstButtonIndex; n < portraits.Count; n++)
        {
            var obj = Ui.Rect(strip, "Fighter" + n, new Vector2(left + (n - FirstButtonIndex) * step, stripY), new Vector2(size, size));
            var face = Ui.Image(obj, GameTheme.Colors.PanelLight, GameTheme.Colors.Surface, 0.18f, raycast: true);
            face.shadow = true;
            // The portrait is 16 smaller than the button, which leaves a rim of 8 on each side for
            // the outlines.
            var picture = Ui.Rect(obj, "Portrait", Vector2.Zero, new Vector2(size - 16, size - 16));
            FighterPortraits.View(picture, portraits[n], GameTheme.Colors.PanelLight);

            // Three state layers cover the whole button: a faint tint with a thick outline, a bare
            // outline, and a dark veil with a lock. The veil is only partly opaque, so a locked
            // fighter can still be made out.
            var selected = Ui.Image(Ui.Stretch(obj, "Selected"), GameTheme.Colors.Highlight.WithAlpha(0.14f), GameTheme.Colors.Highlight.WithAlpha(0f), 0.18f);
            selected.outlineColor = GameTheme.Colors.Highlight;
            selected.outlineWidth = 8f;
            var unselected = Ui.Image(Ui.Stretch(obj, "Unselected"), Color.Clear, corner: 0.18f);
            unselected.outlineColor = GameTheme.Colors.Line;
            unselected.outlineWidth = 3f;
            var locked = Ui.Image(Ui.Stretch(obj, "Locked"), GameTheme.Colors.Backdrop.WithAlpha(0.62f), corner: 0.18f);
            locked.outlineColor = GameTheme.Colors.Line;
            locked.outlineWidth = 3f;
            Ui.Icon(locked.gameObject, "Icon", PageArt.Lock, new Vector2(0, 0), 52);

            var button = obj.AddComponent<PlayerButtons>();
            button.selected = selected.gameObject;
            button.unselected = unselected.gameObject;
            button.locked = locked.gameObject;
            // The button carries the fighter index itself, not its place in the strip.
            button.playerNo = n;
            // Only the unselected outline is left on, so a new button looks plain until its state
            // is set.
            selected.gameObject.SetActive(false);
            locked.gameObject.SetActive(false);
        }
    }
}
