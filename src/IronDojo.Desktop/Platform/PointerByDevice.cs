using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Platform;

/// <summary>
/// The mouse pointer hides while a gamepad leads, so it does not sit over the page a player on the couch is looking
/// at; it comes back as soon as the mouse moves (which makes the mouse the device in use again).
/// </summary>
internal sealed class PointerByDevice
{
    private bool _hidden;

    public void Follow(InputDevice device)
    {
        bool hide = device == InputDevice.Gamepad;
        if (hide == _hidden) return;
        _hidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
