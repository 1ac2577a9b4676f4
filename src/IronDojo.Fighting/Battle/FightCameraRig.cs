using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Keeps both fighters whole in frame: centred between them, pulling back as they part, and rising and pulling back
/// for a fighter in the air so a head never goes under the health bars. Eased to avoid jolts.
/// </summary>
public sealed class FightCameraRig : Component
{
    /// <summary>
    /// The highest a fighter's top may sit on screen, in view units (1 is the top edge): below the health bars, the
    /// names and the meters, which cover the top fifth of a landscape screen.
    /// </summary>
    public const float TopLimit = 0.5f;
    /// <summary>The lowest the feet may sit, clear of the bottom edge.</summary>
    public const float BottomLimit = -0.8f;
    /// <summary>How long a raised framing holds before settling back, so a run of hops does not bob the camera.</summary>
    public const float SettleDelay = 0.6f;

    public Camera? cameraComponent;
    public float height = 1.7f;
    public float lookHeight = 1.05f;
    public float minDistance = 4.6f;
    public float maxDistance = 8.2f;
    /// <summary>How far back the camera may go to take in a high jump or launch on top of the fighters' spread.</summary>
    public float maxAirDistance = 9.5f;
    private Vector3 _position;
    private Vector3 _target;
    private float _shake;
    private bool _placed;
    private float _focusLeft;
    private float _focusX;
    private float _focusOpponentX;
    private int _focusFacing = 1;
    private float _lift;
    private float _pullBack;
    private float _holdLeft;
    private float _focusBlend;

    /// <summary>Frames the two fighters of a match, their reach upward included (the head, a fist raised over it).</summary>
    public void Frame(Fighter p1, Fighter p2, float deltaSeconds) =>
        Frame(p1.X, p2.X, deltaSeconds, FramedTop(p1), FramedTop(p2));

    /// <summary>
    /// Frames two fighters standing at <paramref name="x1"/> and <paramref name="x2"/> whose tops are at the given
    /// heights above the floor (a standing fighter's when left out).
    /// </summary>
    public void Frame(float x1, float x2, float deltaSeconds, float top1 = StandingReach, float top2 = StandingReach)
    {
        float mid = (x1 + x2) / 2f;
        float spread = MathF.Abs(x1 - x2);
        float groundDistance = Math.Clamp(3.2f + spread * 1.15f, minDistance, maxDistance);
        groundDistance = NarrowScreenDistance(groundDistance, spread);

        // The view's half height at the fighters' plane is distance * tan(fov / 2); the fighters' span from the floor to
        // the higher top must fit between the two limits, and the top must not rise past the upper one.
        float tanHalf = MathF.Tan((cameraComponent?.drawnFieldOfView ?? 40f) * MathF.PI / 360f);
        float top = MathF.Max(top1, top2);
        float spanDistance = top / (tanHalf * (TopLimit - BottomLimit));
        float wantPull = Math.Clamp(spanDistance, groundDistance, MathF.Max(groundDistance, maxAirDistance)) - groundDistance;
        float distance0 = groundDistance + wantPull;
        // The target sits at the centre of the view, so the top's place on screen is its height over the target.
        float wantLift = MathF.Max(0f, top - TopLimit * distance0 * tanHalf - lookHeight);
        Ease(wantLift, wantPull, deltaSeconds);

        var wantPos = new Vector3(mid * 0.85f, height + groundDistance * 0.06f, groundDistance);
        var wantTarget = new Vector3(mid, lookHeight, 0);
        if (_focusLeft > 0f)
        {
            _focusLeft -= deltaSeconds;
            (wantPos, wantTarget) = FocusView(_focusX, _focusFacing, _focusOpponentX, tanHalf, cameraComponent?.aspect ?? 16f / 9f);
        }
        if (!_placed)
        {
            _position = wantPos;
            _target = wantTarget;
            _focusBlend = _focusLeft > 0f ? 1f : 0f;
            _placed = true;
        }
        float k = 1f - MathF.Exp(-deltaSeconds * 6f);
        _position = Vector3.Lerp(_position, wantPos, k);
        _target = Vector3.Lerp(_target, wantTarget, k);
        _focusBlend = float.Lerp(_focusBlend, _focusLeft > 0f ? 1f : 0f, k);
        // The room for the air is added after the easing above, as it has its own: eased twice, a rising head would
        // outrun the frame. A super's close-up gives it up.
        float air = 1f - _focusBlend;
        var airPos = new Vector3(0, _lift + _pullBack * 0.06f, _pullBack) * air;
        var airTarget = new Vector3(0, _lift, 0) * air;
        var jitter = Vector3.Zero;
        if (_shake > 0f)
        {
            _shake = MathF.Max(0f, _shake - deltaSeconds);
            float a = _shake * 0.25f;
            jitter = new Vector3(MathF.Sin(_shake * 90f) * a, MathF.Cos(_shake * 70f) * a, 0);
        }
        gameObject.localPosition = _position + airPos + jitter;
        if (cameraComponent != null) cameraComponent.target = _target + airTarget + jitter * 0.5f;
    }

    /// <summary>Room kept beside each fighter's middle in a narrow window's closer framing: its body and a reach.</summary>
    public const float NarrowMargin = 1.3f;

    /// <summary>
    /// A window narrower than 16:9 shows the width a landscape one does and more above and below, where there is
    /// nothing to follow; down to a portrait window the camera comes in, nearer to just the two fighters and the room
    /// beside them across, so they are not drawn small in a band across the middle.
    /// </summary>
    private float NarrowScreenDistance(float distance, float spread)
    {
        const float wide = 16f / 9f, tall = 9f / 16f;
        float aspect = cameraComponent?.aspect ?? wide;
        if (aspect >= wide || cameraComponent == null) return distance;
        float across = MathF.Tan(cameraComponent.drawnFieldOfView * MathF.PI / 360f) * aspect;
        // Nearer than a landscape window allows: there the nearest is set by the height, which a tall window has.
        float fit = Math.Max(minDistance * 0.7f, (spread / 2f + NarrowMargin) / across);
        float t = Math.Clamp((wide - aspect) / (wide - tall), 0f, 1f);
        return float.Lerp(distance, MathF.Min(distance, fit), t);
    }

    /// <summary>
    /// Rises and pulls back quickly (a head must not leave the frame), then holds, and settles slowly once nobody has
    /// needed the room for a while, so hop after hop keeps one framing instead of bobbing with each.
    /// </summary>
    private void Ease(float wantLift, float wantPull, float dt)
    {
        if (!_placed || dt <= 0f)
        {
            if (!_placed) (_lift, _pullBack) = (wantLift, wantPull);
            return;
        }
        float rise = 1f - MathF.Exp(-dt * 12f);
        if (wantLift >= _lift || wantPull >= _pullBack) _holdLeft = SettleDelay;
        else _holdLeft = MathF.Max(0f, _holdLeft - dt);
        float settle = _holdLeft > 0f ? 0f : 1f - MathF.Exp(-dt * 1.6f);
        _lift += (wantLift - _lift) * (wantLift > _lift ? rise : settle);
        _pullBack += (wantPull - _pullBack) * (wantPull > _pullBack ? rise : settle);
        // The last millimetres are taken at once: a camera that has come to rest lets the still scenery's picture be kept.
        if (MathF.Abs(wantLift - _lift) < 0.002f) _lift = wantLift;
        if (MathF.Abs(wantPull - _pullBack) < 0.002f) _pullBack = wantPull;
    }

    /// <summary>
    /// The top of a standing fighter of average build with its guard up, with room for hair, headgear and a raised fist.
    /// </summary>
    public const float StandingReach = 2.0f;

    /// <summary>
    /// How high a fighter reaches now and soon: a fighter going up is framed for the top of its arc from the moment it
    /// leaves the floor, so the camera makes one move per jump instead of chasing it.
    /// </summary>
    public static float FramedTop(Fighter f)
    {
        float apex = f.VelocityY > 0f ? f.VelocityY * f.VelocityY / (2f * Fighter.Gravity) : 0f;
        return MathF.Max(0f, f.Y) + apex + StandingReach * f.Character.Look.Height;
    }

    /// <summary>
    /// Where a point of the stage shows on the HUD's canvas (its units, origin at the centre, y up) as the camera
    /// looks now; false when it is behind the camera or no camera is set.
    /// </summary>
    public bool TryProject(Vector3 world, out Vector2 canvas)
    {
        canvas = default;
        if (cameraComponent == null) return false;
        int width = Math.Max(1, host.ScreenWidth), height = Math.Max(1, host.ScreenHeight);
        if (!Project(cameraComponent.gameObject.WorldPosition, cameraComponent.target, cameraComponent.up, cameraComponent.drawnFieldOfView,
            width / (float)height, world, out var ndc)) return false;
        float perUnit = UiLayout.PixelsPerUnit(width, height);
        canvas = new Vector2(ndc.X * width / 2f / perUnit, ndc.Y * height / 2f / perUnit);
        return true;
    }

    /// <summary>A point's place in the view, -1 to 1 across and up, for a camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static bool Project(Vector3 eye, Vector3 target, Vector3 up, float fieldOfView, float aspect, Vector3 world, out Vector2 ndc)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var p = Vector3.Transform(world, view);
        ndc = default;
        if (p.Z >= -0.01f) return false;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        ndc = new Vector2(p.X / (-p.Z * tanHalf * aspect), p.Y / (-p.Z * tanHalf));
        return true;
    }

    public void Shake(float seconds) => _shake = MathF.Max(_shake, seconds);

    /// <summary>The nearest a super's close-up comes: nearer, the heads would go up under the health bars.</summary>
    public const float FocusNearest = 3.6f;
    /// <summary>Room kept round the two bodies in the close-up (half a body and a hand).</summary>
    public const float FocusMargin = 0.6f;
    /// <summary>
    /// Where on screen (view units, -1 to 1 across) the close-up keeps the two fighters, for one facing right: the
    /// banner with the super's name takes the left part of the screen, behind the fighter, so they stay clear of it.
    /// </summary>
    public const float FocusNear = -0.14f, FocusFar = 0.92f;

    /// <summary>
    /// A super's moment: low and a little from the side, as close as the two fighters allow, with both of them whole
    /// in the part of the screen the fighter faces, so its name has the part behind it and the blow is seen landing.
    /// </summary>
    public static (Vector3 Position, Vector3 Target) FocusView(float x, int facing, float opponentX, float tanHalf, float aspect)
    {
        float lo = MathF.Min(x, opponentX) - FocusMargin, hi = MathF.Max(x, opponentX) + FocusMargin;
        float near = facing >= 0 ? FocusNear : -FocusFar, far = facing >= 0 ? FocusFar : -FocusNear;
        float half = (far - near) / 2f;
        // The camera stands off to the side a little, which draws the far end nearer the middle than straight on;
        // the span is widened by that much so both ends stay in.
        const float side = 0.5f;
        float distance = MathF.Max(FocusNearest, (hi - lo) * 1.08f / (2f * half * tanHalf * aspect));
        float width = distance * tanHalf * aspect;
        float aim = (lo + hi) / 2f - (near + far) / 2f * width;
        return (new Vector3(aim + side * facing, 1.2f, distance), new Vector3(aim, 1.1f, 0));
    }

    /// <summary>
    /// Holds the camera close on one fighter, who faces <paramref name="facing"/> (+1 right), and its opponent at
    /// <paramref name="opponentX"/>, for a moment.
    /// </summary>
    public void Focus(float x, int facing, float opponentX, float seconds)
    {
        _focusX = x;
        _focusFacing = facing >= 0 ? 1 : -1;
        _focusOpponentX = opponentX;
        _focusLeft = seconds;
    }

    /// <summary>Whether a super's close-up holds the camera now.</summary>
    public bool isFocused => _focusLeft > 0f;

    public void Snap() => _placed = false;
}
