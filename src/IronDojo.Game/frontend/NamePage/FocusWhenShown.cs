using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>Puts the caret in the name field as soon as the page has scaled in, so the player can type at once.</summary>
public sealed class FocusWhenShown : Component
{
    public InputField field = null!;
    private bool _open;

    protected override void LateUpdate()
    {
        bool open = gameObject.localScale.X >= 0.999f;
        if (open && !_open) field.ActivateInputField();
        _open = open;
    }
}
