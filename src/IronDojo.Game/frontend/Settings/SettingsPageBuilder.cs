/*
 * Builds the settings page in code and wires its controls to the components that hold their
 * behaviour. Build creates the page and panel, fills the panel from top to bottom through private
 * helpers, and stores the page and slider in Menu, whose later calls slide the page and set the
 * slider. BindQuickSwitches and AddControlLocks work on objects made elsewhere and do not need
 * Build to have run. No state is kept here: settings live in the store, and the components added
 * here read them back, which keeps separate switches for one setting in step.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The settings page: the AI difficulty slider with the chosen setting's name and a tick per setting, the music and
/// sound switches, and the fight controls that levels unlock. Also puts the switch behaviour on the main page's two
/// quick switches and the locks on the touch rig's controls. The page waits off screen to the right.
/// </summary>
public static class SettingsPageBuilder
{
    private static SettingsLayout Layout => SettingsLayout.Default;
    private static float TrackWidth => Layout.TrackWidth;
    private static float SliderHeight => Layout.SliderHeight;

    /// <summary>The fight controls that levels unlock: touch button number, level, and the special on it.</summary>
    public static readonly (int control, int level, FightAction special)[] LockedControls =
    {
        (3, 5, FightAction.Special1),
        (6, 6, FightAction.Special2),
    };

    /// <summary>
    /// Expects the difficulties in the order of Framework.AiDifficultySettings, because names and
    /// ticks are placed by index while Menu applies the framework's entry of that index. The slider
    /// leaves here without its range or stored value; Menu.UpdateDifficulty sets both and reads the
    /// slider field filled here, so it has to run after this.
    /// </summary>
    public static SettingsPage Build(SceneObject canvas, Menu menu, IReadOnlyList<AiDifficulty> difficulties)
    {
        var page = Ui.Page(canvas, "Settings", Layout.OffScreen.OnCanvas());
        menu.settingsPage = page;
        var panel = Ui.Panel(page, "Panel", new Vector2(0, -30), Layout.PanelSize, raycast: true).gameObject;
        var header = Ui.Image(Ui.Rect(panel, "Header", new Vector2(0, 370), new Vector2(460, 96)), GameTheme.Colors.Primary, GameTheme.Colors.PrimaryDeep, 1f);
        header.shadow = true;
        header.outlineColor = GameTheme.Colors.PrimaryGlow.WithAlpha(0.6f);
        Ui.Label(header.gameObject, "Title", "SETTINGS", Vector2.Zero, new Vector2(420, 76), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);

        BuildDifficulty(panel, menu, difficulties);
        Ui.Image(Ui.Rect(panel, "Divider", new Vector2(0, 80), new Vector2(980, 3)), GameTheme.Colors.Line);
        // The rows are 96 high and 105 apart, which leaves 9 between them: Music spans 58 to -38
        // and Sound -47 to -143, inside the dividers at 80 and -165.
        BuildSwitchRow(panel, "Music", "MUSIC", Icons.Music, 10, menu);
        BuildSwitchRow(panel, "Sound", "SOUND EFFECTS", Icons.Sound, -95, menu);
        Ui.Image(Ui.Rect(panel, "Divider2", new Vector2(0, -165), new Vector2(980, 3)), GameTheme.Colors.Line);
        BuildControls(panel, menu);
        BuildSubPageButtons(page, menu);
        // The slider comes back through the menu's field, so BuildDifficulty must have run by this
        // point.
        return new SettingsPage(page, menu.aiDifficultysetting);
    }

    private static void BuildDifficulty(SceneObject panel, Menu menu, IReadOnlyList<AiDifficulty> difficulties)
    {
        Ui.Label(panel, "DifficultyLabel", "AI DIFFICULTY", new Vector2(-240, 255), new Vector2(500, 56), GameTheme.Sizes.Body, GameTheme.Colors.Text,
            TextAlign.Left, bold: true);
        var name = Ui.Label(panel, "DifficultyName", "", new Vector2(270, 255), new Vector2(420, 64), GameTheme.Sizes.Title, GameTheme.Colors.Highlight,
            TextAlign.Right, bold: true);

        // The engine draws the slider itself: track, fill to the value, and the knob.
        var slider = Ui.Slider(panel, "Difficulty", new Vector2(0, 185), new Vector2(TrackWidth, SliderHeight));
        var sliderObj = slider.gameObject;
        // Passing the slider itself picks the SetDifficulty overload that marks the value as the
        // player's choice; the int overload applies a value without that mark. The new value in
        // the argument is ignored since the overload reads it from the slider.
        slider.onValueChanged.AddListener(_ => menu.SetDifficulty(slider));
        slider.mainControl = true;

        var look = sliderObj.AddComponent<DifficultySliderLook>();
        look.slider = slider;
        look.valueName = name;
        // DifficultySliderLook ignores a slider position outside this list, so it needs one name
        // per setting, in slider order.
        look.names = difficulties.Select(d => d.Name.ToUpperInvariant()).ToList();

        // A name under the track where the knob stands for each setting; the knob travels inside the track's ends.
        int count = difficulties.Count;
        // Travel is the distance the knob covers, not the width of the track. Spacing the ticks by
        // the full track width would move the outer names away from the knob's end positions.
        float travel = GameTheme.Current.Slider.Travel(TrackWidth, SliderHeight);
        float tickWidth = count > 1 ? travel / (count - 1) : TrackWidth;
        for (int i = 0; i < count; i++)
        {
            // The ticks run evenly from -travel/2 to travel/2. With a travel of 840 and four
            // settings, x is -420, -140, 140 and 420. A single setting sits at 0, which also
            // avoids dividing by zero.
            float x = count > 1 ? -travel / 2 + i * travel / (count - 1) : 0;
            // Each label stays 8 narrower than the tick spacing so neighbours do not touch, and
            // never exceeds 170. A spacing of 280 gives 170; a spacing of 150 gives 142.
            var tick = Ui.Label(panel, "Tick" + i, difficulties[i].Name, new Vector2(x, 128), new Vector2(Math.Min(tickWidth - 8, 170), 34),
                GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted);
            look.ticks.Add(tick);
        }
        menu.aiDifficultysetting = slider;
    }

    private static void BuildSwitchRow(SceneObject panel, string name, string label, Sprite icon, float y, Menu menu)
    {
        var row = Ui.Rect(panel, name + "Row", new Vector2(0, y), new Vector2(980, 96));
        Ui.Icon(row, "Icon", icon, new Vector2(-440, 0), 64);
        Ui.Label(row, "Label", label, new Vector2(-130, 0), new Vector2(520, 56), GameTheme.Sizes.Body, GameTheme.Colors.Text, TextAlign.Left, bold: true);
        var button = Ui.Rect(row, "Switch", new Vector2(380, 0), new Vector2(168, 84));
        // The switch component looks for its Image on its own object, so the image and the
        // component must share this one.
        var image = Ui.Image(button, Color.White, raycast: true);
        image.preserveAspect = true;
        var click = button.AddComponent<Button>();
        click.onClick.AddListener(menu.OnClick);
        // The name decides the behaviour as well as the row's object name: exactly "Music" gets
        // the music switch, and any other name gets the sound switch.
        if (name == "Music")
        {
            // The pictures are assigned after the component is added. StoredSwitch.LateUpdate
            // compares the picture with the stored state each frame, so the right one shows even
            // if Awake ran before they were set.
            var music = button.AddComponent<MusicOnOff>();
            music.onTexture = PageArt.ToggleOn;
            music.OffTexture = PageArt.ToggleOff;
            click.onClick.AddListener(music.SwitchMusic);
        }
        else
        {
            var sound = button.AddComponent<SoundOnOff>();
            sound.onTexture = PageArt.ToggleOn;
            sound.OffTexture = PageArt.ToggleOff;
            click.onClick.AddListener(sound.SwitchSound);
        }
    }

    private static void BuildControls(SceneObject panel, Menu menu)
    {
        Ui.Label(panel, "ControlsLabel", "FIGHT CONTROLS", new Vector2(-240, -212), new Vector2(500, 48), GameTheme.Sizes.Label, GameTheme.Colors.TextMuted,
            TextAlign.Left, bold: true);
        // The first caption is only a starting text; TouchPadSetting writes the stored choice over
        // it when enabled with its label set, and the new choice after each press.
        var touchPad = Ui.Button(panel, "TouchPad", TouchPadSetting.NameOf(TouchControlsShown.AfterTouch), new Vector2(250, -212), new Vector2(440, 60), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Caption);
        var touchSetting = touchPad.gameObject.AddComponent<TouchPadSetting>();
        touchSetting.label = touchPad.gameObject.GetComponentInChildren<Text>()!;
        touchPad.onClick.AddListener(menu.OnClick);
        touchPad.onClick.AddListener(touchSetting.Next);
        // The entries are added below, after the component. ControlChips fills in their texts
        // again whenever the menu's current page becomes "Settings", so the empty state labels get
        // their "UNLOCKED" or "LEVEL 5" then.
        var chips = panel.AddComponent<ControlChips>();
        for (int i = 0; i < LockedControls.Length; i++)
        {
            var (control, level, special) = LockedControls[i];
            // Chips stand 500 apart from -250, so the two entries land at -250 and 250. A third
            // would be centred at 750, beyond the panel's half width of 550.
            var chip = Ui.Image(Ui.Rect(panel, "Control" + control, new Vector2(-250 + i * 500, -280), new Vector2(470, 70)),
                GameTheme.Colors.Surface, GameTheme.Colors.Backdrop, 1f);
            chip.outlineColor = GameTheme.Colors.Line;
            chip.outlineWidth = 2f;
            // The icon follows the position in LockedControls, not the special: reordering the
            // entries would swap the pictures.
            Ui.Icon(chip.gameObject, "Icon", i == 0 ? Icons.SpinKick : Icons.PowerStrike, new Vector2(-196, 0), 56);
            var name = Ui.Label(chip.gameObject, "Name", SelectedFighter.SpecialTitle(special), new Vector2(-40, 0), new Vector2(230, 44),
                GameTheme.Sizes.Caption, GameTheme.Colors.Text, TextAlign.Left, bold: true);
            var state = Ui.Label(chip.gameObject, "State", "", new Vector2(160, 0), new Vector2(120, 44), GameTheme.Sizes.Caption, GameTheme.Colors.Highlight,
                TextAlign.Right, bold: true);
            chips.entries.Add(new ControlChips.Entry(control, level, state, special, name));
        }
    }

    public const string ShareCopiedMessage = "Link copied: paste it to your friends";

    /// <summary>Under the panel: the display part and the fight's key and button bindings (each a page of its own), the
    /// publisher's other games and sharing the game.</summary>
    private static void BuildSubPageButtons(SceneObject page, Menu menu)
    {
        // These buttons belong to the page, not the panel. Four of width 420 at steps of 440 leave
        // gaps of 20, and their top edge at -423 clears the panel's bottom edge at -400.
        var display = Ui.Button(page, "Display", "DISPLAY", new Vector2(-660, -468), new Vector2(420, 90), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Body);
        display.onClick.AddListener(menu.OnDisplayClick);
        var keys = Ui.Button(page, "Keys", "KEYS & BUTTONS", new Vector2(-220, -468), new Vector2(420, 90), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Body);
        keys.onClick.AddListener(menu.OnKeysClick);
        var moreGames = Ui.Button(page, "MoreGames", "MORE GAMES", new Vector2(220, -468), new Vector2(420, 90), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Body);
        moreGames.onClick.AddListener(menu.OnClick);
        moreGames.onClick.AddListener(ZeltBridge.ShowMoreGames);
        var share = Ui.Button(page, "Share", "SHARE", new Vector2(660, -468), new Vector2(420, 90), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Body);
        share.onClick.AddListener(menu.OnClick);
        share.onClick.AddListener(ZeltShare.OnShareNative);
        share.onClick.AddListener(() => ZeltBridge.ToastMessage(ShareCopiedMessage));
    }

    /// <summary>Gives the main page's quick music and sound buttons their switch behaviour and crossed-out pictures.</summary>
    public static void BindQuickSwitches(MenuPage mainPage)
    {
        // The component sits on the icon, whose picture it changes, while the press comes from the
        // surrounding button. It shares its store key with the settings page's switch, so either
        // one's change shows on both.
        var music = mainPage.MusicIcon.gameObject.AddComponent<MusicOnOff>();
        music.onTexture = Icons.Music;
        music.OffTexture = PageArt.MusicOff;
        mainPage.MusicSwitch.onClick.AddListener(music.SwitchMusic);

        var sound = mainPage.SoundIcon.gameObject.AddComponent<SoundOnOff>();
        sound.onTexture = Icons.Sound;
        sound.OffTexture = PageArt.SoundOff;
        mainPage.SoundSwitch.onClick.AddListener(sound.SwitchSound);
    }

    /// <summary>A lock over each touch control that a level unlocks; the control ignores touches until then.</summary>
    public static void AddControlLocks(TouchControlRig? rig)
    {
        if (rig == null) return;
        foreach (var (control, _, _) in LockedControls)
        {
            // A rig without this button number is skipped, so its other controls still get their
            // locks.
            if (rig.GetButton(control) is not { } button) continue;
            var overlay = Ui.Stretch(button.gameObject, "Lock");
            // The image takes raycasts, so touches land on the overlay instead of the button
            // beneath.
            var dim = Ui.Image(overlay, GameTheme.Colors.Backdrop.WithAlpha(0.7f), corner: 1f, raycast: true);
            dim.outlineColor = GameTheme.Colors.Line;
            Ui.Icon(overlay, "Icon", PageArt.Lock, Vector2.Zero, 56);
            // ControlLocker checks the stored unlock each time it is enabled; once the control is
            // unlocked, it clears the button's lock and deactivates this overlay.
            var locker = overlay.AddComponent<ControlLocker>();
            locker.btn = button;
            locker.controlNo = control;
            // Locked from the start, before the pad first shows, so the keys and the pad are refused too.
            button.locked = !GameData.IsControlUnlock(control);
        }
    }
}
