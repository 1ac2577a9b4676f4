namespace IronDojo.Engine.Tests;

/// <summary>The frame passes reach exactly the components whose classes take part in them.</summary>
public class FramePassTests
{
    private class Counting : Component
    {
        public int starts, updates, lates;
        protected override void Start() => starts++;
        protected internal override void Update() => updates++;
        protected internal override void LateUpdate() => lates++;
    }

    /// <summary>Takes part only through what it inherits.</summary>
    private sealed class Inherits : Counting { }

    private sealed class Quiet : Component { }

    [Fact]
    public void InheritedFrameCallsRunAndLateComersStartBeforeTheirFirstUpdate()
    {
        Inherits early = null!;
        SceneObject later = null!;
        using var world = new TestWorld(s =>
        {
            var root = s.CreateRoot("a");
            root.AddComponent<Quiet>();
            early = root.AddComponent<Inherits>();
            later = new SceneObject("b", root);
            later.SetActive(false);
        });
        world.Frames(2);
        Assert.Equal((1, 2, 2), (early.starts, early.updates, early.lates));

        // Added at run time to an inactive object: nothing until it is switched on, then start, update and late.
        var added = later.AddComponent<Counting>();
        world.Frame();
        Assert.Equal((0, 0, 0), (added.starts, added.updates, added.lates));
        later.SetActive(true);
        world.Frame();
        Assert.Equal((1, 1, 1), (added.starts, added.updates, added.lates));
        world.Frame();
        Assert.Equal((1, 2, 2), (added.starts, added.updates, added.lates));
    }
}
