/*
 * Maps progress onto an easing curve, clamping it to 0..1 first; an ease without its own arm is
 * linear.
 */
namespace IronDojo.Fighting;

public enum PoseEase { Linear, InQuad, OutQuad, InOutSine, OutBack, OutCubic }

public static class PoseEasing
{
    public static float Apply(PoseEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // OutBack passes 1 before settling: t = 0.5 gives about 1.088.
        return ease switch
        {
            PoseEase.InQuad => t * t,
            PoseEase.OutQuad => 1f - (1f - t) * (1f - t),
            PoseEase.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            PoseEase.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            PoseEase.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
            _ => t,
        };
    }
}
