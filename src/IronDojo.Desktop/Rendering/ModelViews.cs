using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// Renders each visible model view's subject through its own camera into a picture of its own, at twice the
/// on-screen size so the edges come out smooth when it is scaled down. The subject may sit outside the scene, or be
/// inactive itself so that only its model views show it.
/// </summary>
internal sealed class ModelViews : IDisposable
{
    private sealed class Target
    {
        public RenderTexture2D rt;
        public long usedFrame;
        // What the picture shows, so a still subject is drawn only when that changes.
        public bool drawn;
        public SceneObject? subject;
        public Vector3 eye, lookAt;
        public float fov;
        public IronDojo.Engine.Color background;
        public ulong look;
    }

    private const int Supersample = 2;
    private const int MaxSide = 2048;
    private readonly Dictionary<ModelView, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelView> _garbage = new();
    private long _frame;

    public bool TryGet(ModelView mv, out RenderTexture2D rt)
    {
        if (_targets.TryGetValue(mv, out var t) && t.usedFrame == _frame)
        {
            rt = t.rt;
            return true;
        }
        rt = default;
        return false;
    }

    /// <summary>How many model views were drawn anew, over the run.</summary>
    public static long redrawn { get; private set; }

    /// <summary>Renders every live model view with a subject; call before anything else is drawn this frame.</summary>
    public void Render(IReadOnlyList<Component> components, SceneRenderer scene, Light? light, int screenW, int screenH)
    {
        _frame++;
        float k = UiLayout.PixelsPerUnit(screenW, screenH);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ModelView { isActiveAndEnabled: true, subject: { isDestroyed: false } subject } mv) continue;
            var rect = UiLayout.GetRect(mv.gameObject);
            int w = (int)MathF.Ceiling(MathF.Abs(rect.size.X) * k * Supersample);
            int h = (int)MathF.Ceiling(MathF.Abs(rect.size.Y) * k * Supersample);
            if (w < 2 || h < 2) continue;
            w = Math.Min(w, MaxSide);
            h = Math.Min(h, MaxSide);
            if (!_targets.TryGetValue(mv, out var t))
            {
                t = new Target();
                _targets[mv] = t;
            }
            if (t.rt.Id == 0 || t.rt.Texture.Width != w || t.rt.Texture.Height != h)
            {
                if (t.rt.Id != 0) Raylib.UnloadRenderTexture(t.rt);
                t.rt = Gpu.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(t.rt.Texture, TextureFilter.Bilinear);
                t.drawn = false;
            }
            t.usedFrame = _frame;
            var bg = mv.background;
            bool framed = t.drawn && t.subject == subject && t.eye == mv.eye && t.lookAt == mv.lookAt && t.fov == mv.fieldOfView
                && t.background.Equals(bg);
            // A view marked still is taken at its word; any other is drawn again only when its subject's pose changed
            // (a winner who has finished moving into a victory pose stands still too).
            if (framed && mv.still) continue;
            ulong look = scene.SubtreeLook(subject, light);
            if (framed && look == t.look) continue;
            t.look = look;
            redrawn++;
            t.drawn = true;
            t.subject = subject;
            t.eye = mv.eye;
            t.lookAt = mv.lookAt;
            t.fov = mv.fieldOfView;
            t.background = bg;
            Gpu.BeginTextureMode(t.rt);
            Gpu.ClearBackground(SceneRenderer.ToRay(new IronDojo.Engine.Color(bg.r * bg.a, bg.g * bg.a, bg.b * bg.a, bg.a)));
            var origin = subject.WorldPosition;
            scene.DrawSubtree(subject, origin + mv.eye, origin + mv.lookAt, mv.fieldOfView, light);
            Gpu.EndTextureMode();
        }
        // A view that is gone gives its picture back at once (a page's portraits go with the page); one that is only
        // hidden keeps it a while, so showing it again costs nothing.
        bool sweep = _frame % 120 == 0;
        foreach (var (mv, t) in _targets)
            if (mv.isDestroyed || (sweep && _frame - t.usedFrame > 120)) _garbage.Add(mv);
        if (_garbage.Count > 0)
        {
            foreach (var mv in _garbage)
            {
                Raylib.UnloadRenderTexture(_targets[mv].rt);
                _targets.Remove(mv);
            }
            _garbage.Clear();
        }
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values)
            if (t.rt.Id != 0) Raylib.UnloadRenderTexture(t.rt);
        _targets.Clear();
    }
}
