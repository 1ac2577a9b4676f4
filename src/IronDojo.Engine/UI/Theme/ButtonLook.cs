namespace IronDojo.Engine;

/// <summary>Colours a button's image by its state, so hover and press are always visible.</summary>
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
        _image.color = look.Face(baseColor, _control?.state ?? SelectableState.Normal);
        _image.gradientColor = _image.color.Scaled(look.Gradient);
    }
}
