using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// A follow camera behind a moving body: it trails the smoothed direction of travel, widens its view and closes in a
/// little with speed, and pulls in to the scenery on the tested layers that stands between it and the look point.
/// </summary>
public sealed class CarCamera : Component
{
    private const float FullSpeed = 70f;
    private const float Epsilon = 0.00001f;

    /// <summary>The followed object; the body whose velocity is read sits on its root.</summary>
    public SceneObject? target;
    public float height = 1f;
    public float velocityDamping = 13f;
    /// <summary>Layers the view ray ignores; all of them unless the scene says otherwise, so by default it never pulls in.</summary>
    public int ignoreLayers = LayerMask.Everything;
    public RaycastHit hit;
    public Vector3 prevVelocity;
    public int raycastLayers = LayerMask.Everything;
    public Vector3 currentVelocity;

    private Camera? _camera;
    // Where the camera looks when it stands on the look point and the direction is undefined: straight ahead.
    private Vector3 _lastLook = Vector3.UnitZ;

    protected override void Start()
    {
        raycastLayers = ~ignoreLayers;
        _camera = gameObject.GetComponent<Camera>();
    }

    protected override void FixedUpdate()
    {
        var v = BodyVelocity();
        float k = Math.Clamp(velocityDamping * Time.fixedDeltaTime, 0f, 1f);
        currentVelocity = new Vector3(prevVelocity.X + (v.X - prevVelocity.X) * k, 0f, prevVelocity.Z + (v.Z - prevVelocity.Z) * k);
        prevVelocity = currentVelocity;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var v = BodyVelocity();
        float s = Math.Min(v.Length() / FullSpeed, 1f);
        if (_camera != null) _camera.fieldOfView = 55f + 17f * s;
        float length = currentVelocity.Length();
        var dir = length > Epsilon ? currentVelocity / length : Vector3.Zero;
        currentVelocity = dir;
        float d = 17.5f - s;
        var look = target.WorldPosition + new Vector3(0, height, 0);
        var point = new Vector3(look.X - d * dir.X, look.Y, look.Z - d * dir.Z);
        if (Physics.Raycast(look, point - look, out hit, d, raycastLayers)) point = hit.point;
        MoveTo(point, look);
    }

    private void MoveTo(Vector3 point, Vector3 look)
    {
        var parent = gameObject.parent;
        gameObject.localPosition = parent == null || !Matrix4x4.Invert(parent.WorldMatrix, out var toLocal) ? point : Vector3.Transform(point, toLocal);
        if (_camera == null) return;
        var towards = look - point;
        if (towards.LengthSquared() > Epsilon * Epsilon) _lastLook = Vector3.Normalize(towards);
        _camera.target = point + _lastLook * Math.Max(towards.Length(), 1f);
    }

    private Vector3 BodyVelocity()
    {
        if (target == null) return Vector3.Zero;
        var root = target;
        while (root.parent != null) root = root.parent;
        return root.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
    }
}
