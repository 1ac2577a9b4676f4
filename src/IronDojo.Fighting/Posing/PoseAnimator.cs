using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Turns pose requests into a smooth pose: when the action changes, the last shown pose fades into the new
/// clip over a few hundredths of a second instead of snapping.
/// </summary>
public sealed class PoseAnimator
{
    public const float BlendSeconds = 0.08f;

    private readonly Pose blendFrom = new();
    private readonly Pose target = new();
    private (FighterAction, int)? current;
    private float blendLeft;

    public Pose Current { get; } = KeyPoses.Stance.Clone();

    public FighterAction? Action => current?.Item1;

    public Pose Update(in PoseRequest request, float deltaSeconds)
    {
        var key = (request.Action, request.Serial);
        if (current != key)
        {
            if (current != null)
            {
                Current.CopyTo(blendFrom);
                blendLeft = BlendSeconds;
            }
            current = key;
        }
        request.Clip.Sample(request.Time, target);
        if (blendLeft > 0f)
        {
            blendLeft = MathF.Max(0f, blendLeft - deltaSeconds);
            float u = Easing.Evaluate(Ease.OutQuad, 1f - blendLeft / BlendSeconds);
            Pose.Lerp(blendFrom, target, u, shortestArc: true, into: Current);
        }
        else
        {
            target.CopyTo(Current);
        }
        return Current;
    }
}
