/*
 * Animates an object's local position or scale towards a target value over time. The static Tween
 * calls reach the current host's TweenRunner, which queues a TweenHandle; each Advance then adds
 * dt to the handle, writes the eased value and finally sweeps out the ended ones. Cancelling,
 * replacement, destruction of the target and completion all end a tween through the same isDone
 * flag, so an ended handle still counts in Count until the next sweep. Only a tween that runs to
 * its end invokes its callback.
 */
using System.Numerics;

namespace IronDojo.Engine;

[Flags]
public enum Axes { X = 1, Y = 2, Z = 4, XY = X | Y, All = X | Y | Z }

public enum TweenProperty { LocalPosition, LocalScale }

/// <summary>One running tween of a transform. The start value is taken when the delay has passed.</summary>
public sealed class TweenHandle
{
    internal SceneObject target = null!;
    internal TweenProperty property;
    internal Vector3 to;
    internal Vector3 from;
    internal Axes axes;
    internal float duration, delay, elapsed;
    internal Ease ease;
    internal bool begun;
    internal Action? completed;

    public bool isDone { get; internal set; }
    public void Cancel() => isDone = true;

    /// <summary>
    /// Keeps a single action: a second call replaces the first.
    /// </summary>
    public TweenHandle OnComplete(Action action)
    {
        completed = action;
        return this;
    }
}

/// <summary>
/// Moves or scales objects in local space over game time. A new tween of the same property of the same object
/// replaces the running one, so a page taken out early never pops back in when an older tween's delay runs out.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenHandle> _tweens = new();
    private readonly List<TweenHandle> _finished = new();

    public int Count => _tweens.Count;

    internal TweenHandle Add(SceneObject target, TweenProperty property, Vector3 to, float duration, float delay, Ease ease, Axes axes)
    {
        // Axes are not compared, so a MoveLocalY started during a MoveLocalX of the same object
        // ends the X move where it stands.
        foreach (var t in _tweens)
            if (t.target == target && t.property == property) t.isDone = true;
        var handle = new TweenHandle
        {
            target = target,
            property = property,
            to = to,
            duration = Math.Max(0f, duration),
            delay = Math.Max(0f, delay),
            ease = ease,
            axes = axes,
        };
        _tweens.Add(handle);
        return handle;
    }

    internal void Advance(float dt)
    {
        if (_tweens.Count == 0) return;
        // The count is fixed up front, so a tween appended while the loop runs gets its first step
        // in the next call.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.isDone) continue;
            if (t.target.isDestroyed) { t.isDone = true; continue; }
            t.elapsed += dt;
            if (t.elapsed < t.delay) continue;
            if (!t.begun)
            {
                t.begun = true;
                // Reading the start only now lets the object move during the delay without a jump
                // back when the tween begins.
                t.from = Get(t);
            }
            // Time past the delay already counts: with delay 0.5, duration 2 and elapsed 1.5,
            // progress is 0.5. A zero duration goes straight to 1, which avoids dividing by zero.
            float progress = t.duration <= 0 ? 1f : Math.Min(1f, (t.elapsed - t.delay) / t.duration);
            float k = Easing.Evaluate(t.ease, progress);
            Set(t, Vector3.Lerp(t.from, t.to, k));
            if (progress >= 1f)
            {
                t.isDone = true;
                _finished.Add(t);
            }
        }
        _tweens.RemoveAll(t => t.isDone);
        if (_finished.Count == 0) return;
        // Callbacks wait until the sweep is over, so they can start new tweens without disturbing
        // the loop or the removal above.
        foreach (var t in _finished) t.completed?.Invoke();
        _finished.Clear();
    }

    internal void CancelAll(SceneObject target)
    {
        foreach (var t in _tweens)
            if (t.target == target) t.isDone = true;
    }

    private static Vector3 Get(TweenHandle t) =>
        t.property == TweenProperty.LocalPosition ? t.target.localPosition : t.target.localScale;

    private static void Set(TweenHandle t, Vector3 value)
    {
        // Axes outside the mask are written back with their present value, so other code can move
        // them meanwhile, and the zeros MoveLocalX and MoveLocalY pass for the other axes never
        // reach the object.
        var current = Get(t);
        var next = new Vector3(
            (t.axes & Axes.X) != 0 ? value.X : current.X,
            (t.axes & Axes.Y) != 0 ? value.Y : current.Y,
            (t.axes & Axes.Z) != 0 ? value.Z : current.Z);
        if (t.property == TweenProperty.LocalPosition) t.target.localPosition = next;
        else t.target.localScale = next;
    }
}

/// <summary>The tweening operations the game calls: move and scale in local space with time, delay and ease.</summary>
public static class Tween
{
    private static TweenRunner Runner => GameHost.Require("Tween").Tweens;

    public static TweenHandle MoveLocal(SceneObject obj, Vector3 to, float time, float delay = 0f, Ease ease = Ease.Linear, Axes axes = Axes.All) =>
        Runner.Add(obj, TweenProperty.LocalPosition, to, time, delay, ease, axes);

    public static TweenHandle MoveLocalX(SceneObject obj, float x, float time, float delay = 0f, Ease ease = Ease.Linear) =>
        Runner.Add(obj, TweenProperty.LocalPosition, new Vector3(x, 0, 0), time, delay, ease, Axes.X);

    public static TweenHandle MoveLocalY(SceneObject obj, float y, float time, float delay = 0f, Ease ease = Ease.Linear) =>
        Runner.Add(obj, TweenProperty.LocalPosition, new Vector3(0, y, 0), time, delay, ease, Axes.Y);

    public static TweenHandle ScaleTo(SceneObject obj, Vector3 to, float time, float delay = 0f, Ease ease = Ease.Linear, Axes axes = Axes.All) =>
        Runner.Add(obj, TweenProperty.LocalScale, to, time, delay, ease, axes);

    public static void Cancel(SceneObject obj) => Runner.CancelAll(obj);
}
