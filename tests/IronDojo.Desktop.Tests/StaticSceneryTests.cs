/*
 * Feeds two shapes to StaticScenery one frame at a time and checks when Track asks for a new merge
 * and which shapes IsMerged then reports. xUnit builds a new instance for each test, so the
 * scenery starts empty every time. A test changes a world matrix or an item between calls to
 * Frames, which stands for a change in the scene.
 */
using System.Numerics;
using IronDojo.Desktop.Rendering;
using IronDojo.Engine;

namespace IronDojo.Desktop.Tests;

/// <summary>Which shapes the renderer merges into still scenery, and when it has to merge again.</summary>
public sealed class StaticSceneryTests : IDisposable
{
    private readonly StaticScenery _scenery = new();
    private readonly MeshRenderer[] _items = [new(), new()];
    private readonly Matrix4x4[] _worlds = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(2, 0, 0)];

    public void Dispose() => _scenery.Dispose();

    /// <summary>Runs frames with both shapes (or only the first); true when any of them asked for a new merge.</summary>
    private bool Frames(int n, int count = 2)
    {
        bool changed = false;
        // The |= operator does not short-circuit, so Track still sees every frame after one of
        // them has asked for a merge.
        for (int i = 0; i < n; i++) changed |= _scenery.Track(_items, _worlds, count);
        return changed;
    }

    [Fact]
    public void AShapeIsMergedOnlyOnceItHasBeenStillLongEnough()
    {
        Assert.False(Frames(StaticScenery.StillFrames));
        Assert.False(_scenery.IsMerged(_items[0]));
        // The merge comes on call StillFrames + 1, not on call StillFrames.
        Assert.True(Frames(1));
        Assert.True(_scenery.IsMerged(_items[0]) && _scenery.IsMerged(_items[1]));
        // Still scenery costs nothing more to keep.
        Assert.False(Frames(100));
    }

    [Theory]
    [InlineData("moves")]
    [InlineData("changes colour")]
    [InlineData("starts to glow")]
    [InlineData("takes a pattern")]
    public void AMergedShapeThatChangesLeavesTheMergeAndRejoinsWhenStillAgain(string change)
    {
        Frames(StaticScenery.StillFrames + 1);
        switch (change)
        {
            case "moves": _worlds[1] = Matrix4x4.CreateTranslation(3, 0, 0); break;
            case "changes colour": _items[1].color = new Color(1, 0, 0); break;
            case "starts to glow": _items[1].emission = 0.5f; break;
            default: _items[1].pattern = SurfacePattern.Checker; break;
        }
        // The very frame that shows the change asks for a merge, because the old one still holds
        // the shape as it was.
        Assert.True(Frames(1));
        Assert.False(_scenery.IsMerged(_items[1]));
        Assert.True(_scenery.IsMerged(_items[0]));
        // The changed frame was the first of the new rest, so StillFrames more make the same
        // StillFrames + 1 as at the start.
        Assert.True(Frames(StaticScenery.StillFrames));
        Assert.True(_scenery.IsMerged(_items[1]));
    }

    [Fact]
    public void AShapeThatMovesEveryFrameIsNeverMerged()
    {
        for (int i = 0; i < 3 * StaticScenery.StillFrames; i++)
        {
            // The offset i differs on each pass, so this world never repeats from one frame to the
            // next.
            _worlds[1] = Matrix4x4.CreateTranslation(i, 0, 0);
            _scenery.Track(_items, _worlds, 2);
        }
        Assert.True(_scenery.IsMerged(_items[0]));
        Assert.False(_scenery.IsMerged(_items[1]));
    }

    [Fact]
    public void AShapeThatGoesIsForgottenAndTheMergeIsMadeWithoutIt()
    {
        Frames(StaticScenery.StillFrames + 1);
        // With a count of 1 the second shape is no longer passed on, though it stays in the
        // arrays.
        Assert.True(Frames(1, count: 1));
        Assert.False(_scenery.IsMerged(_items[1]));
        Assert.Equal(1, _scenery.Tracked);
    }

    [Fact]
    public void AShapeScaledToNothingIsNotMerged()
    {
        _worlds[1] = Matrix4x4.CreateScale(0);
        Frames(StaticScenery.StillFrames + 1);
        Assert.True(_scenery.IsMerged(_items[0]));
        Assert.False(_scenery.IsMerged(_items[1]));
    }

    [Fact]
    public void AShapeScaledToNothingThatFlaresAndComesToRestAsksForNoNewMerge()
    {
        _worlds[1] = Matrix4x4.CreateScale(0);
        // This request comes from the first shape alone; the second has no size and is left out.
        Assert.True(Frames(StaticScenery.StillFrames + 1));
        // A spark: shown for a few frames, then back to nothing.
        _worlds[1] = Matrix4x4.CreateTranslation(2, 1, 0);
        // Five frames are short of the StillFrames + 1 a merge takes, so the test needs
        // StillFrames to be at least five.
        Assert.False(Frames(5));
        _worlds[1] = Matrix4x4.CreateScale(0);
        Assert.False(Frames(3 * StaticScenery.StillFrames));
        Assert.True(_scenery.IsMerged(_items[0]));
    }
}
