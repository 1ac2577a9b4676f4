/*
 * Runs the game headless from a chosen page and reads the attract run's state as simulated time
 * passes. The first test crosses the idle limit in two runs, one ending a second short and one
 * half a second past it, then ends the run with a pointer move; the second shows that another page
 * holds it back. The last test is separate and checks a scrolling texture.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>The main page's attract run: it starts after a while without input, follows the cart, and any input ends it.</summary>
public sealed class AttractRunTests
{
    [Fact]
    public void AfterAWhileWithoutInputTheFollowCameraChasesTheCartUntilTheMouseMoves()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        var run = game.Get<AttractRun>("AttractRun");
        game.Run(AttractRun.IdleSeconds - 1f);
        Assert.False(run.isRunning);
        // Hidden, the follow camera does no work: it stays where it was built, away from the hidden cart.
        Assert.Equal(Vector3.Zero, run.followCamera.gameObject.WorldPosition);
        game.Run(1.5f);
        Assert.True(run.isRunning);
        Assert.Same(run.followCamera, Camera.main);

        game.Run(4f);
        var cart = run.cart.gameObject.WorldPosition;
        Assert.True(run.cart.velocity.Length() > 10f);
        Assert.True(Vector3.Distance(cart, run.followCamera.gameObject.WorldPosition) < 17.6f);
        Assert.Equal(cart.Y + 2f, run.followCamera.target.Y, 3);

        // Shifting the scripted pointer is enough, with no press, and a single frame must both
        // stop the run and hide its cart.
        game.host.Scripted().pointerPosition += new Vector2(30, 0);
        game.Step();
        Assert.False(run.isRunning);
        Assert.False(game.IsShown("AttractCart"));
        Assert.NotSame(run.followCamera, Camera.main);
    }

    [Fact]
    public void TheRunWaitsWhileAnotherPageIsUp()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        var run = game.Get<AttractRun>("AttractRun");
        game.Run(AttractRun.IdleSeconds + 5f);
        Assert.False(run.isRunning);
    }

    [Fact]
    public void TheBambooGrovesWaterfallScrolls()
    {
        using var game = new GameHarness();
        var fall = game.Get<UVAnimationForWaterFall>("World/BambooGroveSet/Waterfall/Fall");
        game.host.FindByPath("World/BambooGroveSet")!.SetActive(true);
        game.Run(1f);
        Assert.True(fall.uvOffset.Y > 1f);
        // The material actually drawn must carry the offset, not just the component's own field.
        Assert.Equal(fall.uvOffset, fall.gameObject.GetComponent<MeshRenderer>()!.drawnMaterial.mainTextureOffset);
    }
}
