/*
 * Checks the fighters' animation data by sampling clips from PoseLibrary and solving the poses on
 * a Skeleton, which turns them into joint positions that can be measured. Clips are looked up by
 * action or built from a move, and times given in ticks go through FightClock.Seconds before
 * sampling. The last test leaves the skeleton out and compares joint angles from PoseAnimator
 * directly, as blending happens on poses.
 */
using System.Numerics;

namespace IronDojo.Fighting.Tests;

public class PoseTests
{
    private static readonly Skeleton Body = new(CharacterRoster.Get(1).Look);

    private static Vector3 At(Pose pose, Joint joint) => Body.Solve(pose)[(int)joint];

    [Theory]
    [InlineData(FighterAction.Stance, 0.05f)]
    [InlineData(FighterAction.Walk, 0.1f)]
    [InlineData(FighterAction.Crouch, 0.12f)]
    [InlineData(FighterAction.Block, 0.1f)]
    [InlineData(FighterAction.Defeat, 0.25f)]
    public void GroundedPosesKeepAFootOnTheFloor(FighterAction action, float tolerance)
    {
        var clip = PoseLibrary.For(action);
        foreach (float t in new[] { 0f, clip.Duration * 0.5f, clip.Duration })
        {
            var pose = clip.Sample(t);
            // Only the lower foot has to be near height zero, so a walking pose may lift the other
            // one.
            float lowest = MathF.Min(At(pose, Joint.FootL).Y, At(pose, Joint.FootR).Y);
            Assert.InRange(lowest, -tolerance, tolerance);
        }
    }

    [Fact]
    public void PunchClipReachesOutOnTheFirstActiveTickAndReturnsToGuard()
    {
        var punch = CharacterRoster.Get(1).Moves.Punch;
        var clip = PoseLibrary.ForMove(punch);
        float guard = At(clip.Sample(0), Joint.HandL).X;
        float struck = At(clip.Sample(FightClock.Seconds(punch.Startup)), Joint.HandL).X;
        float back = At(clip.Sample(clip.Duration), Joint.HandL).X;

        // The hand has to gain more than 0.25 along X by the end of the startup ticks, so the
        // visible reach coincides with the moment the punch becomes active.
        Assert.True(struck > guard + 0.25f, $"hand at {struck} vs guard {guard}");
        Assert.Equal(guard, back, 3);
    }

    [Fact]
    public void KickClipRaisesTheRearFootToHipHeight()
    {
        var kick = CharacterRoster.Get(1).Moves.Kick;
        var pose = PoseLibrary.ForMove(kick).Sample(FightClock.Seconds(kick.Startup + 1));
        Assert.True(At(pose, Joint.FootR).Y > Body.HipsRestHeight * 0.8f);
        Assert.True(At(pose, Joint.FootR).X > 0.6f);
    }

    [Fact]
    public void EveryClipOfEveryFighterSamplesToAFinitePose()
    {
        foreach (var c in CharacterRoster.All)
        {
            var skeleton = new Skeleton(c.Look);
            var clips = Enum.GetValues<FighterAction>().Select(PoseLibrary.For)
                .Concat(c.Moves.All.Select(m => PoseLibrary.ForMove(m, c.Moves.StyleOf(m.Kind))));
            // One NaN or infinite coordinate makes the sum non-finite, so a single check covers
            // all three axes.
            foreach (var clip in clips)
                for (float t = 0; t <= clip.Duration; t += 0.05f)
                    Assert.All(skeleton.Solve(clip.Sample(t)), p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
        }
    }

    [Fact]
    public void AnimatorFadesIntoANewActionInsteadOfSnapping()
    {
        var animator = new PoseAnimator();
        var stance = new PoseRequest(FighterAction.Stance, PoseLibrary.Stance, 0, 0);
        var block = new PoseRequest(FighterAction.Block, PoseLibrary.Block, 1f, 0);
        animator.Update(stance, 1 / 60f);
        float from = animator.Current[Joint.ElbowL].Z;
        float to = PoseLibrary.Block.Sample(1f)[Joint.ElbowL].Z;

        float mid = animator.Update(block, 1 / 60f)[Joint.ElbowL].Z;
        // One frame into the change the elbow must be at least 0.5 away from both ends: between 10
        // and 50 it may lie from 10.5 to 49.5. A snap would land on the far end and fail. The two
        // angles must differ by more than 1, or the range is empty.
        Assert.InRange(mid, Math.Min(from, to) + 0.5f, Math.Max(from, to) - 0.5f);
        // Ten more frames are about 0.17 s, by which time the fade has to be complete to three
        // decimals.
        for (int i = 0; i < 10; i++) animator.Update(block, 1 / 60f);
        Assert.Equal(to, animator.Current[Joint.ElbowL].Z, 3);
    }
}
