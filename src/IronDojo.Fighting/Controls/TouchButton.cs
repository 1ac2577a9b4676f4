using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// One numbered on-screen fight button. It counts as held while its button is pressed; a disabled one
/// (<see cref="interactable"/> false, or the component disabled) ignores touches and looks dimmed.
/// </summary>
public sealed class TouchButton : Component
{
    public int number;
    public FightAction action;
    public Button? button;
    public Image? image;
    public Color baseColor = Color.Hex("#FFFFFF55");

    public bool interactable
    {
        get => button?.interactable ?? false;
        set
        {
            if (button != null) button.interactable = value;
        }
    }

    public bool isHeld => isActiveAndEnabled && interactable && button?.state == SelectableState.Pressed;

    protected override void LateUpdate()
    {
        if (image == null) return;
        image.color = !interactable || !enabled ? baseColor.WithAlpha(baseColor.a * 0.35f)
            : isHeld ? baseColor.Scaled(1.5f).WithAlpha(Math.Min(1f, baseColor.a * 2f))
            : baseColor;
    }
}
