using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The loading indicator: its ring grows and shrinks around the circle while it is shown.</summary>
public sealed class LoadingSpinner : Component
{
    public Image ring = null!;
    public float speed = 1.4f;
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.deltaTime * speed;
        float phase = _t % 1f;
        ring.fillAmount = 0.12f + 0.8f * (phase < 0.5f ? Easing.Evaluate(Ease.InOutSine, phase * 2) : Easing.Evaluate(Ease.InOutSine, (1 - phase) * 2));
    }
}

/// <summary>A hanging object that swings gently about its top (lanterns, banners).</summary>
public sealed class Sway : Component
{
    public float degrees = 4f;
    public float period = 3.2f;
    public float phase;

    protected override void Update()
    {
        float a = degrees * MathF.PI / 180f * MathF.Sin(2 * MathF.PI * (Time.time / period) + phase);
        gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * 0.4f);
    }
}

/// <summary>Embers that rise slowly, flicker and start again at the floor.</summary>
public sealed class EmberDrift : Component
{
    public float height = 3.2f;
    public float speed = 0.35f;

    protected override void Update()
    {
        var kids = gameObject.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var e = kids[i];
            float seed = i * 0.618f;
            float y = (Time.time * speed * (0.7f + 0.5f * (seed % 1f)) + seed * height) % height;
            var p = e.localPosition;
            e.localPosition = new Vector3(p.X + MathF.Sin(Time.time * 1.3f + i) * 0.002f, y, p.Z);
            float s = 0.035f * (1f - y / height) + 0.01f;
            e.localScale = new Vector3(s, s, s);
        }
    }
}

/// <summary>Fills an image over a fixed time from the object's start (the splash screen's bar).</summary>
public sealed class TimedFill : Component
{
    public Image bar = null!;
    public float duration = 3f;
    private float _start = -1;

    protected override void Start() => _start = Time.time;

    protected override void Update()
    {
        if (_start < 0) return;
        bar.fillAmount = Math.Clamp((Time.time - _start) / duration, 0f, 1f);
    }
}

/// <summary>Plays its clip once when created and removes its object when the clip is over (real time, so a
/// paused game does not keep it forever).</summary>
public sealed class OneShotSound : Component
{
    protected override void Start()
    {
        var source = gameObject.GetComponent<AudioSource>();
        float length = source?.clip?.length ?? 0f;
        float end = Time.unscaledTime + length + 0.05f;
        StartCoroutine(RemoveAt(end));
    }

    private System.Collections.IEnumerator RemoveAt(float end)
    {
        yield return new WaitUntil(() => Time.unscaledTime >= end);
        gameObject.Destroy();
    }
}

/// <summary>
/// The fight camera rests while the set camera is on: the set camera draws the same world over the whole screen, so
/// drawing it twice would only cost time. Once the set camera is switched off for a match, the fight camera draws.
/// </summary>
public sealed class CameraHandOff : Component
{
    public Camera fightCamera = null!;
    public Camera setCamera = null!;

    protected override void LateUpdate() => fightCamera.enabled = !setCamera.isActiveAndEnabled;
}
