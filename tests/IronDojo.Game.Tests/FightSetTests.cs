using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

public sealed class FightSetTests
{
    public static TheoryData<string> Sets => ["SnowPeakSet", "DojoSet", "EmberTempleSet", "BambooGroveSet"];

    private static SetDescription Set(string name) =>
        new[] { ArenaSets.SnowPeak, DojoSet.Dojo, ArenaSets.EmberTemple, ArenaSets.BambooGrove }.Single(s => s.Name == name);

    [Theory]
    [MemberData(nameof(Sets))]
    public void TheFightersShadowsLieOverEveryFloorPieceUnderTheFight(string name)
    {
        // A low box under the fighting line (the fight spans a few metres either side of the set's stage) is a floor,
        // a mat or a rug; its top must stay under the shadows or they are drawn inside it and never seen.
        var set = Set(name);
        var under = set.Pieces
            .Where(p => p.Shape == Shape.Box && p.Rotation == System.Numerics.Quaternion.Identity)
            .Select(p => (p.Name, top: set.Position.Y + p.Position.Y + p.Size.Y / 2, p))
            .Where(f => f.top < 0.2f && MathF.Abs(set.Position.Z + f.p.Position.Z) <= f.p.Size.Z / 2)
            .ToList();
        Assert.NotEmpty(under);
        Assert.All(under, f => Assert.True(f.top < FighterModel.ShadowLift, $"{f.Name}'s top at {f.top:F3} m hides the shadows at {FighterModel.ShadowLift} m"));
    }
}
