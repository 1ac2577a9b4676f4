using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// One numbered on-screen fight button. It counts as held while any finger is on it (or its button is pressed), so a
/// player can hold a move and an attack with two fingers; a disabled one (<see cref="interactable"/> false, or the
/// component disabled) ignores touches and looks dimmed.
/// </summary>
public sealed class TouchButton : Component
{
    public int number;
    public FightAction action;
    public Button? button;
    public Image? image;
    public Color baseColor = FightTheme.Hud.TouchEdge.WithAlpha(0x55 / 255f);
    private bool _locked;

    /// <summary>A locked control is refused from every device, not only this button; locking also disables the button.</summary>
    public bool locked
    {
        get => _locked;
        set
        {
            _locked = value;
            interactable = !value;
        }
    }

    public bool interactable
    {
        get => button?.interactable ?? false;
        set
        {
            if (button != null) button.interactable = value;
        }
    }

    public bool isHeld => isActiveAndEnabled && interactable && (button?.state == SelectableState.Pressed || AnyTouchOn());

    private bool AnyTouchOn()
    {
        var touches = host.Input.touches;
        if (touches.Count == 0) return false;
        var rect = UiLayout.GetRect(gameObject);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.isDown && rect.Contains(UiLayout.ScreenToCanvas(t.position, host.ScreenWidth, host.ScreenHeight))) return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (image == null) return;
        image.color = !interactable || !enabled ? baseColor.WithAlpha(baseColor.a * 0.35f)
            : isHeld ? baseColor.Scaled(1.5f).WithAlpha(Math.Min(1f, baseColor.a * 2f))
            : baseColor;
    }
}
