using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// Puts the on-screen joystick where a finger comes down on the right half of the screen and drives it with the
/// fingers until one lifts. Fingers are not told apart: while the joystick is driven any moving finger steers it and
/// any lifted finger lets it go; a second finger coming down ends the look at that frame's touches.
/// </summary>
public sealed class MoveAbleJoystic : Component
{
    public RectTransform? theTransform;
    public Joystick? joystic;
    public bool isStarted;

    protected override void Start()
    {
        joystic = gameObject.GetComponentInChildren<Joystick>();
        theTransform = gameObject.GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        var touches = Input.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.phase == TouchPhase.Began)
            {
                if (isStarted) return;
                if (touch.position.X > Screen.width / 2)
                {
                    isStarted = true;
                    if (theTransform != null) theTransform.anchoredPosition = AnchoredPositionOf(touch.position);
                    if (joystic is { isActiveAndEnabled: true }) joystic.StartOver();
                }
            }
            if (isStarted && touch.phase == TouchPhase.Ended)
            {
                isStarted = false;
                if (joystic is { isActiveAndEnabled: true }) joystic.StopOver();
            }
            if (touch.phase == TouchPhase.Moved && isStarted) joystic?.OnDrag(new Vector3(touch.position.X, touch.position.Y, 0));
        }
    }

    /// <summary>
    /// The anchored position that puts the area's centre under the screen point. The canvas is scaled to the window
    /// and its y points up, so the pixel goes through the canvas mapping instead of being used as it is.
    /// </summary>
    private Vector2 AnchoredPositionOf(Vector2 screenPoint)
    {
        var canvasPoint = UiLayout.ScreenToCanvas(screenPoint, Screen.width, Screen.height);
        var parent = gameObject.parent;
        if (parent == null || theTransform == null) return canvasPoint;
        var parentRect = UiLayout.GetRect(parent);
        var anchorPoint = parentRect.center + (theTransform.anchor - new Vector2(0.5f)) * parentRect.size;
        var scale = new Vector2(parentRect.scale.X == 0 ? 1 : parentRect.scale.X, parentRect.scale.Y == 0 ? 1 : parentRect.scale.Y);
        return (canvasPoint - anchorPoint) / scale;
    }
}
