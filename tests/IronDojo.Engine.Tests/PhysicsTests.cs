/*
 * Covers the two halves of the physics code: bodies carried along by their velocity as frames run,
 * and rays cast through a fixed scene of one box and one sphere, filtered by layer mask, length
 * and visibility.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

/// <summary>Bodies moved in the physics steps, and ray casts against colliders on layers.</summary>
public class PhysicsTests
{
    [Fact]
    public void ABodyMovesByItsVelocityInEachPhysicsStep()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(s => body = s.CreateRoot("Ball").AddComponent<Rigidbody>());
        body.velocity = new Vector3(2, 0, -1);
        // Ten frames of 0.1 s make one second, so the position equals the velocity, to three
        // decimals because float steps add up.
        world.Frames(10, 0.1f);
        Assert.Equal(2f, body.gameObject.localPosition.X, 3);
        Assert.Equal(-1f, body.gameObject.localPosition.Z, 3);
    }

    /// <summary>
    /// Along the z axis the box spans 4.5 to 5.5 and the sphere 9 to 11, so a ray from the origin
    /// meets them at 4.5 and 9. Near sits under "Set" so that hiding the parent can hide it.
    /// </summary>
    private static TestWorld Scenery() => new(s =>
    {
        var near = new SceneObject("Near", s.CreateRoot("Set")) { localPosition = new Vector3(0, 0, 5), layer = 2 };
        near.AddComponent<BoxCollider>().size = new Vector3(2, 2, 1);
        var far = s.CreateRoot("Far");
        far.localPosition = new Vector3(0, 0, 10);
        far.layer = 4;
        far.AddComponent<SphereCollider>().radius = 1f;
    });

    [Theory]
    [InlineData(LayerMask.Everything, 100f, "Near", 4.5f)]
    [InlineData(1 << 4, 100f, "Far", 9f)]
    [InlineData(1 << 2, 4f, null, 0f)]
    [InlineData(LayerMask.Nothing, 100f, null, 0f)]
    [InlineData(1 << 7, 100f, null, 0f)]
    public void ARayHitsTheNearestColliderOnTheMasksLayersWithinItsLength(int mask, float length, string? expected, float distance)
    {
        using var world = Scenery();
        // The direction is three units long on purpose: distances must still come out in world
        // units, 4.5 and not 1.5.
        bool hit = Physics.Raycast(world.host, Vector3.Zero, new Vector3(0, 0, 3), out var h, length, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.collider!.gameObject.name);
        Assert.Equal(distance, h.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.point);
        Assert.Equal(-1f, h.normal.Z, 3);
    }

    [Fact]
    public void AHiddenColliderAndAZeroDirectionHitNothing()
    {
        using var world = Scenery();
        world.host.FindByPath("Set")!.SetActive(false);
        Assert.Equal("Far", Physics.Raycast(world.host, Vector3.Zero, Vector3.UnitZ, out var h, 100f, LayerMask.Everything) ? h.collider!.name : null);
        Assert.False(Physics.Raycast(world.host, Vector3.Zero, Vector3.Zero, out _, 100f, LayerMask.Everything));
    }
}
