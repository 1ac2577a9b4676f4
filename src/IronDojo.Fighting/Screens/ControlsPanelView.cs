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

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var rig = SceneObject.FindByPath(TouchControlRig.RootName)?.GetComponent<TouchControlRig>();
        Func<FightAction, bool>? isLocked = rig == null ? null : rig.IsLocked;
        var bindings = FightBindings.Load();
        for (int i = 0; i < keys.Count && i < ControlsHelp.Lines.Length; i++) keys[i].text = ControlsHelp.KeysOf(i, isLocked, bindings);
    }
}
