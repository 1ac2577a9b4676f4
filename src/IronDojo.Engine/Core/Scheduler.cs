using System.Collections;
using System.Reflection;

namespace IronDojo.Engine;

/// <summary>A running step-wise routine. Stopping it ends it before its next step.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal float resumeAt;
    internal int resumeFrame;
    internal object? wait;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public bool isDone { get; internal set; }
    public void Stop() => isDone = true;
}

/// <summary>Delayed calls by operation name and routines, both driven by the game clock.</summary>
public sealed class Scheduler
{
    private sealed class DelayedCall
    {
        public required Component target;
        public required string method;
        public required float due;
        public required long order;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    /// <summary>
    /// Game time is a sum of float frame times, so twelve frames of 1/60 s add up to a hair under 0.2 s; a due time
    /// within this much of the clock counts as reached, so a wait never runs a whole frame late from rounding alone.
    /// </summary>
    internal const float RoundingSlack = 1e-4f;

    private readonly GameHost _host;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _dueCalls = new();
    private readonly List<Routine> _endOfFrame = new();
    private long _order;

    internal Scheduler(GameHost host) => _host = host;

    public int PendingCallCount => _calls.Count;
    public int RunningRoutineCount => _routines.Count;

    internal void Schedule(Component target, string method, float delay)
    {
        _calls.Add(new DelayedCall { target = target, method = method, due = _host.Clock.time + Math.Max(0f, delay), order = _order++ });
    }

    internal void Cancel(Component target, string method) =>
        _calls.RemoveAll(c => c.target == target && c.method == method);

    internal bool IsScheduled(Component target, string method) =>
        _calls.Exists(c => c.target == target && c.method == method);

    internal void CancelAll(Component target) => _calls.RemoveAll(c => c.target == target);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.owner == owner) r.isDone = true;
    }

    /// <summary>Runs the delayed calls whose time has come, in the order they were scheduled.</summary>
    internal void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        float now = _host.Clock.time + RoundingSlack;
        _dueCalls.Clear();
        foreach (var c in _calls)
            if (c.due <= now) _dueCalls.Add(c);
        if (_dueCalls.Count == 0) return;
        _dueCalls.Sort((a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        foreach (var c in _dueCalls)
        {
            _calls.Remove(c);
            if (c.target.isDestroyed) continue;
            InvokeByName(c.target, c.method);
        }
    }

    private void InvokeByName(Component target, string method)
    {
        var type = target.GetType();
        MethodInfo? info;
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, method), out info))
            {
                info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                    binder: null, types: Type.EmptyTypes, modifiers: null);
                MethodCache[(type, method)] = info;
            }
        }
        if (info == null)
        {
            _host.Log.Write($"Delayed call skipped: {type.Name} on '{target.gameObject.name}' has no operation named '{method}'.");
            return;
        }
        try
        {
            var result = info.Invoke(target, null);
            // An operation that is itself a routine starts as one, as a scheduled call of it would in any engine.
            if (result is IEnumerator routine) target.StartCoroutine(routine);
        }
        catch (TargetInvocationException e)
        {
            _host.Log.Write($"Delayed call {type.Name}.{method} failed: {e.InnerException?.Message}");
        }
    }

    /// <summary>Resumes the routines whose wait is over (frame step 6).</summary>
    internal void RunRoutines()
    {
        if (_routines.Count == 0) return;
        // Routines started during this pass wait for the next frame; they already ran to their first wait.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.isDone || r.wait is WaitForEndOfFrame) continue;
            if (IsWaitOver(r)) Advance(r);
        }
        _routines.RemoveAll(r => r.isDone);
    }

    /// <summary>Resumes the routines that wait for the end of the frame (after the late calls).</summary>
    internal void RunEndOfFrame()
    {
        _endOfFrame.Clear();
        foreach (var r in _routines)
            if (!r.isDone && r.wait is WaitForEndOfFrame && r.resumeFrame <= _host.Clock.frameCount) _endOfFrame.Add(r);
        foreach (var r in _endOfFrame) Advance(r);
        if (_endOfFrame.Count > 0) _routines.RemoveAll(r => r.isDone);
    }

    private bool IsWaitOver(Routine r)
    {
        var clock = _host.Clock;
        if (clock.frameCount < r.resumeFrame) return false;
        return r.wait switch
        {
            null => true,
            WaitForSeconds => clock.time + RoundingSlack >= r.resumeAt,
            WaitUntil w => w.condition(),
            WaitForTask t => t.task.IsCompleted,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        while (!r.isDone)
        {
            if (r.owner.isDestroyed) { r.isDone = true; return; }
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _host.Log.Write($"Routine of {r.owner.GetType().Name} failed: {e.Message}");
                r.isDone = true;
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.isDone = true; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.stack.Push(nested);
                continue;
            }
            if (yielded is Routine inner)
            {
                yielded = new WaitUntil(() => inner.isDone);
            }
            r.wait = yielded;
            r.resumeFrame = _host.Clock.frameCount + 1;
            if (yielded is WaitForSeconds s) r.resumeAt = _host.Clock.time + s.seconds;
            if (yielded is WaitForEndOfFrame) r.resumeFrame = _host.Clock.frameCount;
            return;
        }
    }
}
