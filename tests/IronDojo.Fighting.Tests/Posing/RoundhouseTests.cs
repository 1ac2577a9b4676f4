/*
 * Samples the roundhouse clip at chosen times and solves it on the first fighter's skeleton, then
 * compares joint positions with the stance and joint heights with each other.
 */
namespace IronDojo.Fighting.Tests;

/// <summary>The show kick of the main page: it must read as a kick and hand back to the stance loop without a jump.</summary>
public class RoundhouseTests
{
    private static readonly Skeleton Body = new(CharacterRoster.Get(1).Look);
    private static readonly PoseClip Kick = PoseLibrary.Roundhouse;

    private static float Height(float time, Joint joint) => Body.Solve(Kick.Sample(time))[(int)joint].Y;

    [Fact]
    public void ItStartsAndEndsInTheStanceTheLoopStartsFrom()
    {
        var stance = Body.Solve(PoseLibrary.Stance.Sample(0));
        foreach (float t in new[] { 0f, Kick.Duration })
        {
            var pose = Body.Solve(Kick.Sample(t));
            for (int j = 0; j < Joints.Count; j++)
                Assert.True((pose[j] - stance[j]).Length() < 0.001f, $"{(Joint)j} at {t}s is {pose[j]}, the stance has {stance[j]}");
        }
    }

    [Fact]
    public void TheKickingFootLandsAboveTheHipsWhileTheOtherFootStaysOnTheFloor()
    {
        // The strike is read from the third key of the clip, so a key inserted before it moves
        // this check to another moment.
        float strike = Kick.Keys[2].Time;
        Assert.True(Height(strike, Joint.FootR) > Height(strike, Joint.Hips), $"foot {Height(strike, Joint.FootR)} hips {Height(strike, Joint.Hips)}");
        // The supporting foot is sampled in steps of a twentieth of the clip, which also catches a
        // lift between keys.
        for (float t = 0; t <= Kick.Duration; t += Kick.Duration / 20)
            Assert.InRange(Height(t, Joint.FootL), -0.08f, 0.08f);
    }
}
