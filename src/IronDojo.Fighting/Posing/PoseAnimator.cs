using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Turns pose requests into a smooth pose: when the action changes, the last shown pose fades into the new
/// clip over a few hundredths of a second instead of snapping.
/// </summary>
public sealed class PoseAnimator
{
    public const float BlendSeconds = 0.08f;

    private readonly Pose _blendFrom = new();
    private readonly Pose _target = new();
    private (FighterAction, int)? _current;
    private float _blendLeft;

    public Pose Current { get; } = KeyPoses.Stance.Clone();

    public FighterAction? Action => _current?.Item1;

    public Pose Update(in PoseRequest request, float deltaSeconds)
    {
        var key = (request.Action, request.Serial);
        if (_current != key)
        {
            if (_current != null)
            {
                Current.CopyTo(_blendFrom);
                _blendLeft = BlendSeconds;
            }
            _current = key;
        }
        request.Clip.Sample(request.Time, _target);
        if (_blendLeft > 0f)
        {
            _blendLeft = MathF.Max(0f, _blendLeft - deltaSeconds);
            float u = Easing.Evaluate(Ease.OutQuad, 1f - _blendLeft / BlendSeconds);
            Pose.Lerp(_blendFrom, _target, u, shortestArc: true, into: Current);
        }
        else
        {
            _target.CopyTo(Current);
        }
        return Current;
    }
}
