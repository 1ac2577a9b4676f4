using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>
/// The on-screen touch controls: a root object whose first child canvas holds a numbered button for every
/// fight action (inside its "Pad" object), the attacks on the left and the moves on the right, and a joystick in its
/// area on the right half that steers like a gamepad's stick (the game decides where a finger puts it). Switching that canvas off hides the controls and stops them from
/// acting. The framework itself only shows the pad while a battle runs, so the buttons never cover its
/// screens; the canvas stays the game's switch.
/// </summary>
public sealed class TouchControlRig : Component
{
    /// <summary>The store key of when the pad shows (<see cref="TouchControlsShown"/>).</summary>
    public const string ShownEntry = "TouchControls";

    public const string RootName = "TouchControls";
    public const string CanvasName = "TouchCanvas";
    public const string PadName = "Pad";
    public const string JoystickAreaName = "JoystickArea";

    public Canvas? canvas;
    public SceneObject? pad;
    public readonly List<TouchButton> buttons = [];
    /// <summary>The area that holds the joystick, anchored at the window's lower-right corner.</summary>
    public SceneObject? joystickArea;
    public Joystick? joystick;

    /// <summary>The joystick's deflection while the pad is up; zero otherwise.</summary>
    public Vector2 stick =>
        canvas is { isActiveAndEnabled: true } && pad is { activeInHierarchy: true } && joystick is { isActiveAndEnabled: true } j ? j.axes : Vector2.Zero;

    /// <summary>The buttons by number: 1 Punch, 2 Kick, 3 Special 1, 4 Block, 5 Jump, 6 Special 2, 7 Left, 8 Right, 9 Crouch.</summary>
    public static readonly (int Number, FightAction Action, string Label)[] Layout =
    [
        (1, FightAction.Punch, "P"),
        (2, FightAction.Kick, "K"),
        (3, FightAction.Special1, "S1"),
        (4, FightAction.Block, "B"),
        (5, FightAction.Jump, "^"),
        (6, FightAction.Special2, "S2"),
        (7, FightAction.Left, "<"),
        (8, FightAction.Right, ">"),
        (9, FightAction.Crouch, "v"),
    ];

    public TouchButton? GetButton(int number) => buttons.Find(b => b.number == number);

    /// <summary>When the pad may show; read from the store on the first frame.</summary>
    public TouchControlsShown shown = TouchControlsShown.AfterTouch;

    /// <summary>The stored choice; anything the store holds that is not one reads as the default.</summary>
    public static TouchControlsShown StoredShown()
    {
        int stored = PlayerPrefs.GetInt(ShownEntry, (int)TouchControlsShown.AfterTouch);
        return Enum.IsDefined((TouchControlsShown)stored) ? (TouchControlsShown)stored : TouchControlsShown.AfterTouch;
    }

    /// <summary>Whether the pad is for the hands in use: a player on keys or a pad never has it over the fighters' feet.</summary>
    public bool ShownFor(InputDevice device) =>
        shown == TouchControlsShown.Always || (shown == TouchControlsShown.AfterTouch && device == InputDevice.Touch);

    protected override void Start() => shown = StoredShown();

    protected override void Update()
    {
        if (canvas == null) return;
        bool show = ShownFor(Input.lastDevice);
        // The canvas's object is this switch; the game keeps the canvas component and the battle keeps the pad.
        if (canvas.gameObject.activeSelf != show) canvas.gameObject.SetActive(show);
    }

    public bool IsHeld(FightAction action)
    {
        if (canvas is not { isActiveAndEnabled: true } || pad is not { activeInHierarchy: true }) return false;
        foreach (var b in buttons)
            if (b.action == action && b.isHeld) return true;
        return false;
    }

    /// <summary>Whether a level has yet to unlock this action: then no device may use it.</summary>
    public bool IsLocked(FightAction action)
    {
        foreach (var b in buttons)
            if (b.action == action && b.locked) return true;
        return false;
    }

    public void ShowForBattle(bool show) => pad?.SetActive(show);

    public void SetButtonEnabled(int number, bool enabled)
    {
        if (GetButton(number) is { } b) b.interactable = enabled;
    }

    /// <summary>Builds the rig as a root object of the scene.</summary>
    public static TouchControlRig Create(Scene scene)
    {
        var root = scene.CreateRoot(RootName);
        var rig = root.AddComponent<TouchControlRig>();
        var canvasObj = UiBuilder.Canvas(root, CanvasName, 30);
        rig.canvas = canvasObj.GetComponent<Canvas>();
        var pad = new SceneObject(PadName, canvasObj);
        rig.pad = pad;

        var positions = new Dictionary<int, Vector2>
        {
            [1] = new(250, 200),
            [2] = new(130, 200),
            [3] = new(250, 80),
            [4] = new(130, 80),
            [5] = new(370, 140),
            [6] = new(370, 260),
            [7] = new(-310, 140),
            [8] = new(-110, 140),
            [9] = new(-210, 60),
        };
        foreach (var (number, action, label) in Layout)
        {
            // The joystick starts on the right half, so the attacks sit on the left where a finger on them never moves it.
            bool attack = number <= 6;
            var anchor = attack ? new Vector2(0, 0) : new Vector2(1, 0);
            var pos = positions[number];
            var obj = UiBuilder.Rect(pad, "Button" + number, pos, new Vector2(104, 104), anchor);
            var img = UiBuilder.Image(obj, Color.White, corner: 1f, raycast: true);
            img.outlineColor = FightTheme.Hud.TouchEdge.WithAlpha(0x99 / 255f);
            var button = obj.AddComponent<Button>();
            var tb = obj.AddComponent<TouchButton>();
            tb.number = number;
            tb.action = action;
            tb.button = button;
            // Fingers only: the keys and the pad have these actions of their own.
            button.navigable = false;
            tb.image = img;
            // A smoky face and an edged letter: a white face and letter would vanish on a snowy or sunlit stage.
            tb.baseColor = action is FightAction.Special1 or FightAction.Special2 ? FightTheme.Colors.Highlight.WithAlpha(0x66 / 255f) : FightTheme.Hud.TouchFace.WithAlpha(0x66 / 255f);
            Ui.Label(obj, "Label", label, Vector2.Zero, new Vector2(104, 104), Sizes.Body, Colors.Text, bold: true).outlineColor = BattleHud.TextEdge;
            rig.buttons.Add(tb);
        }
        BuildJoystick(rig, pad);
        pad.SetActive(false);
        return rig;
    }

    /// <summary>
    /// Where the joystick waits before a finger first puts it somewhere, from the window's lower-right corner: on the
    /// right half, clear of the move buttons, in a window of any width.
    /// </summary>
    public static readonly Vector2 JoystickRestPosition = new(-540, 250);

    private static void BuildJoystick(TouchControlRig rig, SceneObject pad)
    {
        var area = UiBuilder.Rect(pad, JoystickAreaName, JoystickRestPosition, new Vector2(300, 300), Anchor.BottomRight);
        var stickObj = UiBuilder.Rect(area, "Joystick", Vector2.Zero, new Vector2(260, 260));
        var ring = UiBuilder.Image(stickObj, FightTheme.Hud.TouchFace.WithAlpha(0x44 / 255f), corner: 1f);
        ring.outlineColor = FightTheme.Hud.TouchEdge.WithAlpha(0x88 / 255f);
        ring.outlineWidth = 3f;
        var knob = UiBuilder.Rect(stickObj, "Knob", Vector2.Zero, new Vector2(110, 110));
        var knobFace = UiBuilder.Image(knob, FightTheme.Colors.Highlight.WithAlpha(0xAA / 255f), corner: 1f);
        knobFace.outlineColor = FightTheme.Hud.TouchEdge.WithAlpha(0xCC / 255f);
        var joystick = stickObj.AddComponent<Joystick>();
        joystick.knob = knob;
        rig.joystickArea = area;
        rig.joystick = joystick;
    }
}

/// <summary>When the touch pad and joystick show in a fight.</summary>
public enum TouchControlsShown
{
    /// <summary>While touch (or the mouse) is the device in use: a key or a gamepad button hides them until the next touch.</summary>
    AfterTouch,
    Always,
    Never,
}
