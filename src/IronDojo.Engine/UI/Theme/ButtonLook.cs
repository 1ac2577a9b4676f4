namespace IronDojo.Engine;

/// <summary>
/// Gives a button's image its face colour and gradient, dimmed while the button cannot be used. Hover and press show
/// through the engine's one control look (<see cref="UiLook"/>), eased from the button's amounts, so they are not
/// applied here a second time.
/// </summary>
public sealed class ButtonLook : Component
{
    public Color baseColor = Color.Hex("#2C3147");
    public ButtonStateLook look = ButtonStateLook.Default;
    private Image? _image;
    private Selectable? _control;

    protected override void Awake()
    {
        _image = gameObject.GetComponent<Image>();
        _control = gameObject.GetComponent<Selectable>();
    }

    protected internal override void LateUpdate()
    {
        if (_image == null) return;
        _image.color = look.Face(baseColor, _control is { interactable: false } ? SelectableState.Disabled : SelectableState.Normal);
        _image.gradientColor = _image.color.Scaled(look.Gradient);
    }
}
