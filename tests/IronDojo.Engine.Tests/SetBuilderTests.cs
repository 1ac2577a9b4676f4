/*
 * Checks that a set description turns into the matching tree of scene objects. BuildInWorld builds
 * the description under a root named World while a headless TestWorld loads its scene, then
 * returns the world, which the caller must dispose, along with the set's object. One test walks
 * that tree for names, transforms and renderers. The other uses CountingMotion to see when motions
 * attach relative to the children, and also covers lights and a set that starts inactive.
 */
using System.Numerics;
using static IronDojo.Engine.SetPiece;

namespace IronDojo.Engine.Tests;

/// <summary>Notes how many children its piece has when it is attached, and where.</summary>
public sealed record CountingMotion(List<string> seen) : SetMotion
{
    /// <summary>
    /// The count is taken at the moment of the call, so a motion attached before its children were
    /// built would record 0.
    /// </summary>
    public override void AttachTo(SceneObject piece) => seen.Add($"{piece.path}:{piece.children.Count}");
}

public sealed class SetBuilderTests
{
    private static (TestWorld world, SceneObject set) BuildInWorld(SetDescription set)
    {
        // Assigned from inside the scene callback. The null-forgiving return relies on the
        // TestWorld constructor having loaded the scene, and so run the callback, before it
        // returns.
        SceneObject? built = null;
        var world = new TestWorld(scene => built = SetBuilder.Build(scene.CreateRoot("World"), set));
        return (world, built!);
    }

    [Fact]
    public void ADescriptionBecomesObjectsInItsOrderWithEachPartDrawnAsDescribed()
    {
        var tilt = ShapeParts.Roll(30);
        var set = new SetDescription("Yard",
        [
            Part("Floor", Shape.Plane, new(0, 0, -1), new(18, 1, 14), Color.Hex("#335533"), SurfacePattern.Checker, Color.Hex("#224422")),
            Group("Post", new(2, 0, -3),
                Part("Pole", Shape.Cylinder, new(0, 1, 0), new(0.2f, 2, 0.2f), Color.Hex("#553322"), rotation: tilt),
                Part("Lamp", Shape.Sphere, new(0, 2.1f, 0), new(0.4f, 0.4f, 0.4f), Color.Hex("#FFDD88"), emission: 0.9f)),
        ])
        { Position = new(1, 0, 0) };

        var (world, yard) = BuildInWorld(set);
        using var _ = world;

        Assert.Equal("World/Yard", yard.path);
        Assert.Equal(new Vector3(1, 0, 0), yard.localPosition);
        Assert.Equal(["Floor", "Post"], yard.children.Select(c => c.name));
        var floor = yard.children[0].GetComponent<MeshRenderer>()!;
        Assert.Equal((Shape.Plane, SurfacePattern.Checker, Color.Hex("#224422")), (floor.shape, floor.pattern, floor.patternColor));
        Assert.Equal(new Vector3(18, 1, 14), floor.gameObject.localScale);

        var post = yard.children[1];
        // A group gives an object that carries children but draws nothing itself.
        Assert.Null(post.GetComponent<MeshRenderer>());
        Assert.Equal(["Pole", "Lamp"], post.children.Select(c => c.name));
        Assert.Equal(tilt, post.children[0].localRotation);
        var lamp = post.children[1].GetComponent<MeshRenderer>()!;
        // The lamp names no pattern, so its pattern colour must equal that of a freshly made
        // renderer.
        Assert.Equal((0.9f, SurfacePattern.Plain, new MeshRenderer().patternColor), (lamp.emission, lamp.pattern, lamp.patternColor));
    }

    [Fact]
    public void MotionsAttachOnceThePiecesUnderThemExistAndTheSetHidesWhenAsked()
    {
        var seen = new List<string>();
        var set = new SetDescription("Grove",
        [
            Group("Stalk", Vector3.Zero, Part("Leaf", Shape.Sphere, Vector3.UnitY, Vector3.One, Color.White)) with { Motion = new CountingMotion(seen) },
        ])
        {
            Motion = new CountingMotion(seen),
            Lights = [new SetLight("Sun", -Vector3.UnitY, 1.2f, Color.Hex("#404050")) { Color = Color.Hex("#FFEEDD") }],
            StartsActive = false,
        };

        var (world, grove) = BuildInWorld(set);
        using var _ = world;

        // Inner pieces come first: Stalk already has its Leaf (1), then Grove has Stalk and the
        // Sun light (2). Attaching the set's motion before its lights were added would give 1.
        Assert.Equal(["World/Grove/Stalk:1", "World/Grove:2"], seen);
        Assert.False(grove.activeSelf);
        var sun = grove.children[1].GetComponent<Light>()!;
        Assert.Equal((-Vector3.UnitY, 1.2f, Color.Hex("#404050"), Color.Hex("#FFEEDD")), (sun.direction, sun.intensity, sun.ambient, sun.color));
    }
}
