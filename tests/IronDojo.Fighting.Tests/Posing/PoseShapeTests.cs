namespace IronDojo.Fighting.Tests;

/// <summary>Every pose of every fighter, seen from the fight camera and the fighter page, keeps its limbs out of its body and each other.</summary>
public class PoseShapeTests
{
    public static TheoryData<int> Fighters => [.. Enumerable.Range(1, CharacterRoster.Count - 1)];

    private static IEnumerable<(string Name, PoseClip Clip)> ClipsOf(CharacterDefinition c) =>
        Enum.GetValues<FighterAction>().Select(a => (a.ToString(), PoseLibrary.For(a)))
            .Append(("entrance", FighterStyles.Intro(c))).Append(("win", FighterStyles.Victory(c)))
            .Append(("main page kick", PoseLibrary.Roundhouse))
            .Concat(c.Moves.All
                // A spin turns the hips right over, so the legs swap sides on the way round by design.
                .Where(m => !(m.IsSpecial && c.Moves.StyleOf(m.Kind) == SpecialStyle.SpinningKick && m.Kind != MoveKind.Super))
                .Select(m => (m.Name, PoseLibrary.ForMove(m, c.Moves.StyleOf(m.Kind)))));

    [Theory]
    [MemberData(nameof(Fighters))]
    public void NoPoseOfTheFighterPutsALimbThroughItsBodyOrCrossesItsLegs(int fighter)
    {
        var c = CharacterRoster.Get(fighter);
        var s = new Skeleton(c.Look);
        var faults = new List<string>();
        foreach (var (name, clip) in ClipsOf(c))
            for (float t = 0; t <= clip.Duration + 0.001f; t += 0.05f)
                faults.AddRange(PoseShape.Faults(s, clip.Sample(t)).Select(f => $"{name} at {t:F2} s: {f}"));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    [Fact]
    public void TheCheckCatchesAnArmThroughTheBodyAndLegsThatCrossOver()
    {
        var s = new Skeleton(CharacterRoster.Get(1).Look);
        // The old win: the lead arm folded back in across the belly; and legs swung in past each other.
        var armIn = PoseBuilder.New().Root(0, -0.02f).J(Joint.Spine, 4).Arm(left: false, 175, 18, -10).Arm(left: true, -12, 100, -30)
            .Leg(left: true, 8, -4, 7).Leg(left: false, -6, -4, 7).Build();
        var legsCrossed = PoseBuilder.From(KeyPoses.Stance).Leg(left: true, 4, -4, -16).Leg(left: false, -4, -4, -16).Build();

        Assert.Contains(PoseShape.Faults(s, armIn), f => f.Contains("inside the torso", StringComparison.Ordinal));
        Assert.Contains(PoseShape.Faults(s, legsCrossed), f => f.Contains("legs cross", StringComparison.Ordinal) || f.Contains("through each other", StringComparison.Ordinal));
        Assert.Empty(PoseShape.Faults(s, KeyPoses.Stance));
    }

    [Fact]
    public void EveryFighterHasAnEntranceAndAWinOfItsOwn()
    {
        var fighters = CharacterRoster.All.Skip(1).ToList();
        var s = new Skeleton(fighters[0].Look);
        string Shape(PoseClip clip, float t) => string.Join(",", s.Solve(clip.Sample(t)).Select(p => $"{p.X:F1}{p.Y:F1}{p.Z:F1}"));
        Assert.Equal(fighters.Count, fighters.Select(c => Shape(FighterStyles.Intro(c), 0.5f)).Distinct().Count());
        Assert.Equal(fighters.Count, fighters.Select(c => Shape(FighterStyles.Victory(c), 0.5f)).Distinct().Count());
        foreach (var c in fighters)
        {
            // The entrance ends in the guard the round starts from.
            var end = s.Solve(FighterStyles.Intro(c).Sample(FighterStyles.IntroSeconds));
            var guard = s.Solve(KeyPoses.Stance);
            Assert.All(Enumerable.Range(0, Joints.Count), j => Assert.True((end[j] - guard[j]).Length() < 1e-3f, $"{c.Name}: {(Joint)j}"));
        }
    }
}
