using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// An on-screen stick: a knob inside a movement range around the control's centre, whose deflection is read as two
/// axes from -1 to 1 (x to the right, y up, like a gamepad's stick). It follows a finger between <see cref="StartOver"/>
/// and <see cref="StopOver"/>; <see cref="OnDrag"/> gives it the finger's screen point.
/// </summary>
public sealed class Joystick : Component
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    /// <summary>The knob, a child drawn over the base; it sits at the centre while nothing drives the stick.</summary>
    public SceneObject? knob;
    /// <summary>How far the knob may leave the centre, in canvas units.</summary>
    public float movementRange = 110f;

    private Vector2 _centre;

    /// <summary>The deflection, each axis -1 ... 1.</summary>
    public Vector2 axes { get; private set; }
    public bool isFollowing { get; private set; }

    public float GetAxis(string axis) => axis switch
    {
        HorizontalAxis => axes.X,
        VerticalAxis => axes.Y,
        _ => 0f,
    };

    /// <summary>Takes the control's present place as the centre and begins to follow moves.</summary>
    public void StartOver()
    {
        _centre = UiLayout.CanvasToScreen(UiLayout.GetRect(gameObject).center, Screen.width, Screen.height);
        isFollowing = true;
        Centre();
    }

    /// <summary>The knob goes back to the centre and the control stops following.</summary>
    public void StopOver()
    {
        isFollowing = false;
        Centre();
    }

    /// <summary>The finger is at this screen point (pixels, y down; z unused).</summary>
    public void OnDrag(Vector3 point)
    {
        if (!isFollowing) return;
        float k = UiLayout.PixelsPerUnit(Screen.width, Screen.height);
        var rect = UiLayout.GetRect(gameObject);
        float scale = rect.scale.X > 0 ? rect.scale.X : 1f;
        // Screen pixels point down, the canvas and the axes up.
        var delta = new Vector2(point.X - _centre.X, _centre.Y - point.Y) / k / scale;
        if (delta.Length() > movementRange) delta = Vector2.Normalize(delta) * movementRange;
        if (knob != null) knob.localPosition = new Vector3(delta, knob.localPosition.Z);
        axes = movementRange > 0 ? delta / movementRange : Vector2.Zero;
    }

    private void Centre()
    {
        if (knob != null) knob.localPosition = new Vector3(0, 0, knob.localPosition.Z);
        axes = Vector2.Zero;
    }
}
