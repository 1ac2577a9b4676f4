/*
 * Keeps one motion as keys sorted by time and works out the pose at a given moment by blending the
 * two keys around it. Looping clips wrap the time first; others hold the first pose before their
 * start and the last one after their end.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>A key pose at a time (seconds); the ease shapes the way into it from the key before.</summary>
public sealed record PoseKey(float Time, Pose Pose, Ease Ease = Ease.InOutSine);

/// <summary>Keyframed motion of one action.</summary>
public sealed class PoseClip
{
    private readonly PoseKey[] _keys;

    public PoseClip(string name, bool loop, params PoseKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A clip needs a key.", nameof(keys));
        Name = name;
        Loop = loop;
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public string Name { get; }
    public bool Loop { get; }
    public float Duration => _keys[^1].Time;
    public IReadOnlyList<PoseKey> Keys => _keys;

    public Pose Sample(float time, Pose? into = null)
    {
        if (Loop && Duration > 0f)
        {
            // With a duration of 1.2, time 1.5 wraps to 0.3; the remainder keeps its sign, so -0.2
            // needs the added duration to become 1.0.
            time %= Duration;
            if (time < 0f) time += Duration;
        }
        if (time <= _keys[0].Time) return Copy(_keys[0].Pose, into);
        for (int i = 1; i < _keys.Length; i++)
        {
            var next = _keys[i];
            if (time > next.Time) continue;
            var prev = _keys[i - 1];
            float span = next.Time - prev.Time;
            float u = span <= 0f ? 1f : (time - prev.Time) / span;
            return Pose.Lerp(prev.Pose, next.Pose, Easing.Evaluate(next.Ease, u), into: into);
        }
        return Copy(_keys[^1].Pose, into);
    }

    private static Pose Copy(Pose p, Pose? into)
    {
        // Cloning keeps a caller's edits out of the clip's own key.
        if (into == null) return p.Clone();
        p.CopyTo(into);
        return into;
    }
}
