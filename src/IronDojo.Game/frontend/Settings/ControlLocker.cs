using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// A lock overlay over a fight control: the control is locked on every device (its button, its key and the gamepad)
/// until "Control"+n+"Unlock" holds "true"; then the overlay takes itself away and the control works.
/// </summary>
public sealed class ControlLocker : Component
{
    public TouchButton? btn;
    public int controlNo;

    // Enabling also happens when the lock is created, so this one check covers both.
    protected override void OnEnable()
    {
        Log.Write("Checking Locks");
        CheckLock();
    }

    public void CheckLock()
    {
        if (!GameData.IsControlUnlock(controlNo))
        {
            if (btn != null) btn.locked = true;
            return;
        }
        if (btn != null) btn.locked = false;
        gameObject.SetActive(false);
    }
}
