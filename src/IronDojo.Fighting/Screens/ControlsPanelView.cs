using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>Keeps the controls list true to the locks: a locked special reads as locked whenever the list comes up.</summary>
public sealed class ControlsPanelView : Component
{
    /// <summary>The keys text of each line of <see cref="ControlsHelp.Lines"/>, in order.</summary>
    public readonly List<Text> keys = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var rig = SceneObject.FindByPath(TouchControlRig.RootName)?.GetComponent<TouchControlRig>();
        Func<FightAction, bool>? isLocked = rig == null ? null : rig.IsLocked;
        for (int i = 0; i < keys.Count && i < ControlsHelp.Lines.Length; i++) keys[i].text = ControlsHelp.KeysOf(i, isLocked);
    }
}
