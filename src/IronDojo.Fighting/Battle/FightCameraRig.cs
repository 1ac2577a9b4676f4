using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>Keeps both fighters in frame: centred between them, pulling back as they part, eased to avoid jolts.</summary>
public sealed class FightCameraRig : Component
{
    public Camera? cameraComponent;
    public float height = 1.7f;
    public float lookHeight = 1.05f;
    public float minDistance = 4.6f;
    public float maxDistance = 8.2f;
    private Vector3 _position;
    private Vector3 _target;
    private float _shake;
    private bool _placed;
    private float _focusLeft;
    private float _focusX;

    public void Frame(float x1, float x2, float deltaSeconds)
    {
        float mid = (x1 + x2) / 2f;
        float spread = MathF.Abs(x1 - x2);
        float distance = Math.Clamp(3.2f + spread * 1.15f, minDistance, maxDistance);
        var wantPos = new Vector3(mid * 0.85f, height + distance * 0.06f, distance);
        var wantTarget = new Vector3(mid, lookHeight, 0);
        if (_focusLeft > 0f)
        {
            // A super's moment: close in low on the fighter who started it, a little from the side.
            _focusLeft -= deltaSeconds;
            wantPos = new Vector3(_focusX + 0.9f, 1.25f, 2.6f);
            wantTarget = new Vector3(_focusX, 1.15f, 0);
        }
        if (!_placed)
        {
            _position = wantPos;
            _target = wantTarget;
            _placed = true;
        }
        float k = 1f - MathF.Exp(-deltaSeconds * 6f);
        _position = Vector3.Lerp(_position, wantPos, k);
        _target = Vector3.Lerp(_target, wantTarget, k);
        var jitter = Vector3.Zero;
        if (_shake > 0f)
        {
            _shake = MathF.Max(0f, _shake - deltaSeconds);
            float a = _shake * 0.25f;
            jitter = new Vector3(MathF.Sin(_shake * 90f) * a, MathF.Cos(_shake * 70f) * a, 0);
        }
        gameObject.localPosition = _position + jitter;
        if (cameraComponent != null) cameraComponent.target = _target + jitter * 0.5f;
    }

    public void Shake(float seconds) => _shake = MathF.Max(_shake, seconds);

    /// <summary>Holds the camera close on one fighter for a moment.</summary>
    public void Focus(float x, float seconds)
    {
        _focusX = x;
        _focusLeft = seconds;
    }

    public void Snap() => _placed = false;
}
