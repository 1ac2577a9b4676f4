using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The main page: a shaded band with the title on the left over the dojo and its fighter, the tap-to-fight control,
/// the status line with its loading indicator, and the music and sound switches.
/// </summary>
public static class MenuPageBuilder
{
    private static float ColumnX => MenuLayout.Default.ColumnX;
    private static readonly Color ShadeColor = GameTheme.Colors.Backdrop.WithAlpha(0.9f);
    private const float ShadeLeft = -Canvas.ReferenceWidth / 2, ShadeWidth = 1280f;
    /// <summary>Wide enough for the widest window, and for the band's sweep in from the left.</summary>
    private const float ApronWidth = 4000f;

    public static MenuPage Build(SceneObject canvas, Menu menu)
    {
        var page = Ui.Group(canvas, "Menu");
        var intro = page.AddComponent<MenuPageIntro>();
        intro.menu = menu;

        menu.bg_Menu = Backdrop(page);
        menu.title_Menu = Title(page);
        menu.fight_Menu = FightButton(page, menu);
        menu.twoPlayers_Menu = TwoPlayersButton(page, menu);
        (menu.menuText, menu.loadingPng) = StatusLine(page);
        var (switches, music, sound) = Switches(page, menu);
        menu.settings_Menu = switches;

        intro.version = Ui.Label(page, "Version", "v" + Application.version, new Vector2(-170, 34), new Vector2(260, 36), GameTheme.Sizes.Caption,
            GameTheme.Colors.TextMuted.WithAlpha(0.7f), TextAlign.Right, anchor: Ui.BottomRight);
        return new MenuPage(page, music, IconOf(music), sound, IconOf(sound));
    }

    /// <summary>
    /// Finds the picture by the child name "Icon"; without such a child this throws here, while a
    /// child without an Image passes null on into the MenuPage.
    /// </summary>
    private static Image IconOf(Button iconButton) => iconButton.gameObject.Find("Icon")!.GetComponent<Image>()!;

    /// <summary>The shaded band and the brush stroke; animator state 0 sweeps them in and breathes, 1 sweeps them out.</summary>
    private static SceneObject Backdrop(SceneObject page)
    {
        var backdrop = Ui.Group(page, "Backdrop");
        // The band fades out to the right along its whole width: a gradient of its own colours, so the window fills
        // it without reading a stretched picture at each of its many pixels.
        // It runs from the window's top to its bottom, and a window wider than the page carries its dark edge on to the
        // window's left side, so no window shape shows where the band begins.
        var shade = Ui.Image(Ui.Column(backdrop, "Shade", new Vector2(ShadeLeft + ShadeWidth / 2, 0), ShadeWidth), ShadeColor, ShadeColor.WithAlpha(0f));
        shade.gradientDirection = GradientDirection.Horizontal;
        Ui.Image(Ui.Column(backdrop, "ShadeApron", new Vector2(ShadeLeft - ApronWidth / 2, 0), ApronWidth), ShadeColor);
        var slash = Ui.Rect(backdrop, "Slash", new Vector2(ColumnX + 10, 210), new Vector2(980, 220));
        var stroke = Ui.Image(slash, GameTheme.Colors.Primary.WithAlpha(0.85f));
        stroke.sprite = Icons.Slash;

        var animator = backdrop.AddComponent<Animator>();
        animator.states[0] = new DelegateMotion((obj, t) =>
        {
            float k = Easing.Evaluate(Ease.OutCubic, Math.Clamp(t / 0.7f, 0f, 1f));
            obj.localPosition = new Vector3(-900 * (1 - k), 0, 0);
            float breathe = 1 + 0.015f * MathF.Sin(t * 1.6f);
            slash.localScale = new Vector3(breathe, breathe, 1);
        });
        animator.states[1] = new DelegateMotion((obj, t) =>
        {
            float k = Easing.Evaluate(Ease.InCubic, Math.Clamp(t / 0.45f, 0f, 1f));
            obj.localPosition = new Vector3(-1300 * k, 0, 0);
        });
        backdrop.localPosition = new Vector3(-900, 0, 0);
        return backdrop;
    }

    private static SceneObject Title(SceneObject page)
    {
        var title = Ui.Rect(page, "Title", new Vector2(ColumnX, 215), new Vector2(900, 260));
        Ui.Label(title, "Name", "IRON DOJO", new Vector2(0, 18), new Vector2(900, 160), GameTheme.Sizes.Display, GameTheme.Colors.Text, bold: true);
        Ui.Label(title, "Tagline", "TRAIN HARD. FIGHT HARDER.", new Vector2(0, -84), new Vector2(900, 44), GameTheme.Sizes.Label, GameTheme.Colors.Highlight, bold: true);
        title.localScale = MenuLayout.Default.TitleHidden;
        return title;
    }

    private static SceneObject FightButton(SceneObject page, Menu menu)
    {
        var button = Ui.IconButton(page, "Fight", Icons.Play, "TAP TO FIGHT", new Vector2(ColumnX, -50), new Vector2(600, 136),
            IconPlacement.Row(-228, 72, 40, new Vector2(450, 90)), fontSize: GameTheme.Sizes.Title);
        var obj = button.gameObject;
        button.onClick.AddListener(menu.OnTapAt_Menu);
        button.mainControl = true;
        var label = obj.GetComponentInChildren<Text>()!;
        label.shrinkToFit = true;
        DeviceText.On(label, Prompts.Fight);
        obj.localScale = MenuLayout.Default.ControlsHidden;
        return obj;
    }

    /// <summary>Versus for two people at one machine, under the quick switches; it pops in and out with the controls.</summary>
    private static SceneObject TwoPlayersButton(SceneObject page, Menu menu)
    {
        var button = Ui.IconButton(page, "TwoPlayers", PageArt.Fist, "2 PLAYERS", new Vector2(ColumnX, -445), new Vector2(420, 96),
            IconPlacement.Row(-150, 56, 30, new Vector2(290, 70)), Ui.ButtonStyle.Secondary, GameTheme.Sizes.Body);
        button.onClick.AddListener(menu.OnTwoPlayers_Menu);
        var obj = button.gameObject;
        obj.localScale = MenuLayout.Default.ControlsHidden;
        return obj;
    }

    private static (Text text, SceneObject loading) StatusLine(SceneObject page)
    {
        var status = Ui.Label(page, "Status", "", new Vector2(ColumnX, -190), new Vector2(520, 52), GameTheme.Sizes.Body, GameTheme.Colors.Text, bold: true);
        // The pulse of "TAP TO PLAY"; the loading text switches it on when it is done.
        status.shrinkToFit = true;
        DeviceText.On(status, Prompts.Play);
        var pulse = status.gameObject.AddComponent<Animator>();
        var baseColor = status.color;
        pulse.states[0] = new DelegateMotion((_, t) => status.color = baseColor.WithAlpha(0.55f + 0.45f * (0.5f + 0.5f * MathF.Cos(t * 3.2f))));
        pulse.enabled = false;

        var loading = Ui.Icon(page, "Loading", Icons.Spinner, new Vector2(ColumnX - 296, -190), 52);
        loading.fillMethod = FillMethod.Radial360;
        loading.gameObject.AddComponent<LoadingSpinner>().ring = loading;
        loading.gameObject.SetActive(false);
        return (status, loading.gameObject);
    }

    /// <summary>The settings element: quick music and sound switches (the settings page gives them their behaviour).</summary>
    private static (SceneObject row, Button music, Button sound) Switches(SceneObject page, Menu menu)
    {
        var row = Ui.Rect(page, "Settings", new Vector2(ColumnX, -322), new Vector2(300, 116));
        var music = Ui.IconButton(row, "Music", Icons.Music, new Vector2(-72, 0), 104);
        var sound = Ui.IconButton(row, "Sound", Icons.Sound, new Vector2(72, 0), 104);
        music.onClick.AddListener(menu.OnClick);
        sound.onClick.AddListener(menu.OnClick);
        // Scaling the row folds both switches together, so the menu needs just this one object to
        // show or hide them.
        row.localScale = MenuLayout.Default.ControlsHidden;
        return (row, music, sound);
    }
}
