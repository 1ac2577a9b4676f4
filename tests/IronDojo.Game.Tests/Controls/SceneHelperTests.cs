/*
 * Checks two scene helpers, the scrolling waterfall texture and the follow camera, in bare
 * headless scenes advanced by a fixed step. The waterfall test compares a scrolled renderer with a
 * neighbour sharing its material. The camera tests use Chase, which builds a moving body, a camera
 * and perhaps a wall, then runs three seconds so that the smoothed direction has settled before
 * anything is measured.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>The scrolling texture and the follow camera, on the simulated clock.</summary>
public sealed class SceneHelperTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Builds and loads a one-scene host; the caller owns it and has to dispose it.
    /// </summary>
    private static GameHost Host(Action<Scene> build)
    {
        var host = HostControl.CreateHeadless();
        host.Scenes.Register("helpers", build);
        host.LoadScene("helpers");
        return host;
    }

    [Fact]
    public void TheWaterfallsOffsetGrowsWithoutWrappingOnItsOwnCopyOfTheMaterial()
    {
        var shared = new Material();
        UVAnimationForWaterFall water = null!;
        MeshRenderer neighbour = null!;
        using var host = Host(scene =>
        {
            var fall = ShapeParts.Add(scene.CreateRoot("Set"), "Fall", Shape.Box, Vector3.Zero, Vector3.One, Color.White);
            fall.sharedMaterial = shared;
            water = fall.gameObject.AddComponent<UVAnimationForWaterFall>();
            neighbour = ShapeParts.Add(scene.CreateRoot("Other"), "Rock", Shape.Box, Vector3.Zero, Vector3.One, Color.White);
            neighbour.sharedMaterial = shared;
        });
        // The starting rate is one unit a second along x, so 25 steps of 0.1 give 2.5, where a
        // wrapped offset would read 0.5.
        host.RunFor(2.5f, 0.1f);
        Assert.Equal(2.5f, water.uvOffset.X, 3);
        Assert.Equal(0f, water.uvOffset.Y);
        var renderer = water.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(water.uvOffset, renderer.drawnMaterial.mainTextureOffset);
        // The shared material must stay at zero, or the neighbouring rock that draws with it would
        // scroll too.
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        Assert.Equal(Vector2.Zero, neighbour.drawnMaterial.mainTextureOffset);

        water.textureName = "_FoamTex";
        water.uvAnimationRate = new Vector2(0, 2);
        host.RunFor(1.5f, 0.1f);
        // The new rate adds to the offset already reached: x stays at 2.5 and y grows by 2 × 1.5 =
        // 3.
        Assert.Equal(new Vector2(2.5f, 3f), water.uvOffset, new ToleranceComparer(1e-3f));
        Assert.Equal(water.uvOffset, renderer.material.GetTextureOffset("_FoamTex"), new ToleranceComparer(1e-3f));
    }

    /// <summary>A body moving along +z with the camera behind it; an obstacle may ride along 5 units behind the look point.</summary>
    private sealed class Chase : IDisposable
    {
        public Chase(float speed, bool obstacle = false, int? ignoreLayers = null)
        {
            host = Host(scene =>
            {
                var car = scene.CreateRoot("Car");
                body = car.AddComponent<Rigidbody>();
                body.velocity = new Vector3(0, 0, speed);
                target = new SceneObject("Roof", car) { localPosition = new Vector3(0, 0.5f, 0) };
                if (obstacle)
                {
                    // The wall is a child of the car, so it keeps its place behind it. It is 0.5
                    // deep and centred at -5.25, which puts its near face at -5, and it is tall
                    // enough to cross the line from the look point to the camera.
                    var wall = new SceneObject("Wall", car) { localPosition = new Vector3(0, 1.5f, -5.25f), layer = 3 };
                    wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.5f);
                }
                var camObj = scene.CreateRoot("Camera");
                camera = camObj.AddComponent<Camera>();
                follow = camObj.AddComponent<CarCamera>();
                follow.target = target;
                // With no mask given, the component's own default stays in force, which one of the
                // mask cases tests.
                if (ignoreLayers is { } mask) follow.ignoreLayers = mask;
            });
            host.RunFor(3f, Frame);
        }

        public GameHost host { get; }
        public Rigidbody body { get; private set; } = null!;
        public SceneObject target { get; private set; } = null!;
        public Camera camera { get; private set; } = null!;
        public CarCamera follow { get; private set; } = null!;
        public Vector3 look => target.WorldPosition + new Vector3(0, follow.height, 0);
        /// <summary>
        /// Measured from the look point, not from the car, so a camera straight behind travel along
        /// +z has only a negative Z.
        /// </summary>
        public Vector3 offset => follow.gameObject.WorldPosition - look;

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(35f, 63.5f, 17f)]
    [InlineData(70f, 72f, 16.5f)]
    [InlineData(140f, 72f, 16.5f)]
    [InlineData(7f, 56.7f, 17.4f)]
    public void TheCameraWidensAndClosesInWithSpeedBehindTheDirectionOfTravel(float speed, float fov, float distance)
    {
        // The rows fit a view of 55 + 17 × speed / 70 and a distance of 17.5 - speed / 70. At 35
        // that is 63.5 and 17; from 70 upward both stop changing, so 140 gives the same 72 and
        // 16.5.
        using var chase = new Chase(speed);
        Assert.Equal(fov, chase.camera.fieldOfView, 3);
        Assert.Equal(0f, chase.offset.X, 3);
        Assert.Equal(0f, chase.offset.Y, 3);
        Assert.Equal(-distance, chase.offset.Z, 3);
        Assert.Equal(chase.look, chase.camera.target, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void ABodyAtRestPutsTheCameraOnTheLookPointAtTheNarrowestView()
    {
        using var chase = new Chase(0f);
        Assert.Equal(55f, chase.camera.fieldOfView);
        // With no travel there is no direction to stand behind, so the offset is zero rather than
        // the 17.5 the distance rule alone would give.
        Assert.Equal(Vector3.Zero, chase.offset);
        Assert.Equal(Vector3.Zero, chase.follow.currentVelocity);
    }

    [Fact]
    public void SceneryOnATestedLayerPullsTheCameraInToTheHitPoint()
    {
        // The mask names the layers to skip, so ignoring all but layer 3 leaves just the wall's
        // layer to be tested. The camera then stops at the wall's near face, 5 behind, instead of
        // 17.
        using var chase = new Chase(35f, obstacle: true, ignoreLayers: ~LayerMask.Of(3));
        Assert.Equal(LayerMask.Of(3), chase.follow.raycastLayers);
        Assert.Equal(-5f, chase.offset.Z, 3);
        Assert.Equal(5f, chase.follow.hit.distance, 3);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(~0)]
    [InlineData(~(1 << 4))]
    public void ScenerySkippedByTheMaskNeverPullsTheCameraIn(int? ignoreLayers)
    {
        // The wall sits on layer 3. The default skips it, ~0 skips all layers, and ~(1 << 4) tests
        // layer 4 alone, so the camera keeps its full 17.
        using var chase = new Chase(35f, obstacle: true, ignoreLayers: ignoreLayers);
        Assert.Equal(-17f, chase.offset.Z, 3);
    }

    [Fact]
    public void TheSmoothedDirectionTurnsWithTheBodyAndIgnoresItsClimb()
    {
        using var chase = new Chase(35f);
        chase.body.velocity = new Vector3(35f, 20f, 0f);
        chase.host.RunFor(3f, Frame);
        // The climb counts for the speed (the view and the distance) but not for the direction.
        float distance = 17.5f - new Vector3(35f, 20f, 0f).Length() / 70f;
        Assert.Equal(-distance, chase.offset.X, 2);
        Assert.Equal(0f, chase.offset.Y, 3);
        Assert.Equal(0f, chase.offset.Z, 2);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equal values must have equal hash codes, and two vectors within tolerance can differ in
        /// their bits, so a constant is the one simple answer that fits.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
        public int GetHashCode(Vector2 v) => 0;
    }
}
