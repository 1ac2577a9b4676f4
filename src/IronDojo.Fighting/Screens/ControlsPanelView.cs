using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Keeps the controls list true to the locks and the player's bindings: whenever the list comes up it shows the stored
/// keys and buttons, and a locked special reads as locked.
/// </summary>
public sealed class ControlsPanelView : Component
{
    /// <summary>The keys text of each line of <see cref="ControlsHelp.Lines"/>, in order.</summary>
    public readonly List<Text> keys = [];
    /// <summary>The action text of each line: the fighter's own move names once a fighter is chosen.</summary>
    public readonly List<Text> actions = [];

    /// <summary>Whose moves the list names: player 1's fighter of the framework in the scene, when one is set.</summary>
    public static MoveSet? CurrentMoves() =>
        SceneObject.FindByPath(FightingFramework.ObjectName)?.GetComponent<FightingFramework>()?.GetPlayer1Character()?.Moves;

    private InputDevice _device;

    protected override void OnEnable() => Refresh();

    /// <summary>The list follows the device in use: a gamepad's buttons while it leads, the keys otherwise.</summary>
    protected override void Update()
    {
        if (Input.lastDevice != _device) Refresh();
    }

    public void Refresh()
    {
        _device = Input.lastDevice;
        var rig = SceneObject.FindByPath(TouchControlRig.RootName)?.GetComponent<TouchControlRig>();
        Func<FightAction, bool>? isLocked = rig == null ? null : rig.IsLocked;
        var bindings = FightBindings.Load();
        var moves = CurrentMoves();
        var lines = ControlsHelp.LinesFor(bindings, moves, _device);
        for (int i = 0; i < keys.Count && i < lines.Length; i++) keys[i].text = ControlsHelp.KeysOf(i, isLocked, bindings, moves, _device);
        for (int i = 0; i < actions.Count && i < lines.Length; i++) actions[i].text = lines[i].Action;
    }
}
