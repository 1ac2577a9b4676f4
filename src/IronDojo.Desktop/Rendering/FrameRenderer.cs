using IronDojo.Engine;
using Camera = IronDojo.Engine.Camera;
using Color = IronDojo.Engine.Color;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// Draws one frame of a host: model views first (they need the GPU's target to themselves), then every camera by depth
/// with its clear colour, then the canvases from the bottom layer up. A camera or canvas whose object carries an
/// enabled blur or chromatic-aberration filter is drawn into a layer and composited through it.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly Color NoCameraColor = new(0.05f, 0.055f, 0.075f);
    private readonly SceneRenderer _scene;
    private readonly Fonts _fonts;
    private readonly TextureCache _textures = new();
    private readonly ModelViews _modelViews = new();
    private readonly PostProcess _post;
    private readonly UiRenderer _ui;
    private readonly Func<Canvas, bool> _filtered = c => Filters(c.gameObject) != (0, 0);

    public FrameRenderer(Fonts fonts)
    {
        _scene = new SceneRenderer();
        _fonts = fonts;
        _post = new PostProcess();
        _ui = new UiRenderer(_fonts, _textures, _modelViews);
    }

    /// <summary>Draws the host's scene into the current target (the window between BeginDrawing and EndDrawing).</summary>
    public void Draw(GameHost host, int width, int height, float frameSeconds)
    {
        var phases = FramePhases.Current;
        var components = host.AllComponents;
        FramePhases.Fine?.Mark("scene's components");
        var light = SceneRenderer.FindLight(components);
        _scene.Collect(components);
        phases?.Mark("collect");
        _modelViews.Render(components, _scene, light, width, height);
        phases?.Mark("model views");

        // The UI measures its text with the font it is drawn in. Its list is made before the cameras draw, so the
        // last camera's composite can take the scrim that lies over the whole of its picture.
        host.FontMetrics = _fonts;
        var list = host.Ui.BuildDrawList(width, height);
        phases?.Mark("UI layout");

        bool anyCamera = false;
        var cameras = host.Cameras;
        int last = -1;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].isActiveAndEnabled)
            {
                last = i;
                break;
            }
        }
        // Every camera fills the whole screen, so one that clears hides all the cameras below it: drawing starts at the
        // last that clears (the fight's camera over the menu's, say) and the hidden ones cost nothing.
        int from = 0;
        for (int i = cameras.Count - 1; i > 0; i--)
        {
            if (cameras[i].isActiveAndEnabled && cameras[i].clearColor.a > 0)
            {
                from = i;
                break;
            }
        }
        for (int i = from; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.isActiveAndEnabled) continue;
            var (blur, chroma) = Filters(cam.gameObject);
            bool first = !anyCamera;
            anyCamera = true;
            if (blur > 0 || chroma > 0)
            {
                _post.Ensure(width, height);
                // A camera that keeps the picture below it starts from a clear layer, composited over that picture.
                bool clears = cam.clearColor.a > 0 || first;
                var eye = cam.gameObject.WorldPosition;
                // A camera that clears and stands still starts from the picture of the still scenery instead.
                var layer = _post.SceneLayer(blur);
                bool still = clears && _scene.PrepareStill(eye, cam.target, cam.up, cam.drawnFieldOfView, light, cam.clearColor, layer.Texture.Width, layer.Texture.Height);
                // Under the aberration alone the still set is filtered once, in its own picture, and kept; only what
                // moves is drawn anew over it.
                bool prefiltered = still && blur <= 0 && chroma > 0;
                if (prefiltered && !PrefilterStill(chroma)) still = prefiltered = false;
                Gpu.BeginTextureMode(layer);
                if (still) _scene.DrawSceneOverStill(layer.Id, eye, cam.target, cam.up, cam.drawnFieldOfView, light, cam.clearColor, 1f);
                else
                {
                    Gpu.ClearBackground(clears ? SceneRenderer.ToRay(cam.clearColor.WithAlpha(1)) : new Raylib_cs.Color(0, 0, 0, 0));
                    DrawCamera(cam, light);
                }
                Gpu.EndTextureMode();
                phases?.Mark("3D", cam.gameObject.name, "into layer");
                // A camera that clears hides all below it, so its picture replaces the screen's without blending.
                var over = default(Raylib_cs.Color);
                if (clears && i == last && _post.CanLayOver(blur, chroma) && !_ui.FindScreenCover(list, width, height, _filtered, out over))
                    over = default;
                _post.Composite(blur, prefiltered ? 0 : chroma, opaque: clears, over, fromHalf: blur > 0);
                phases?.Mark("3D", cam.gameObject.name, "composite");
            }
            else
            {
                if (cam.clearColor.a > 0 || first) Gpu.ClearBackground(SceneRenderer.ToRay(cam.clearColor.WithAlpha(1)));
                else ClearDepth();
                DrawCamera(cam, light);
                phases?.Mark("3D", cam.gameObject.name);
            }
        }
        if (!anyCamera) Gpu.ClearBackground(SceneRenderer.ToRay(NoCameraColor));

        _ui.Build(list, width, height, _filtered);
        phases?.Mark("UI geometry");
        for (int i = 0; i < list.passCount; i++)
        {
            var pass = list.Pass(i);
            var (blur, chroma) = Filters(pass.canvas.gameObject);
            if (blur > 0 || chroma > 0)
            {
                _post.Ensure(width, height);
                Gpu.BeginTextureMode(_post.Layer);
                Gpu.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                _ui.Draw(i);
                Gpu.EndTextureMode();
                phases?.Mark("UI", pass.canvas.gameObject.name, "into layer");
                _post.Composite(blur, chroma, opaque: false);
                phases?.Mark("UI", pass.canvas.gameObject.name, "composite");
            }
            else
            {
                _ui.Draw(i);
                phases?.Mark("UI", pass.canvas.gameObject.name);
            }
        }
        _ui.EndFrame();
        _textures.EndFrame();
        _scene.EndFrame();
    }

    private (int version, float chroma) _stillFiltered = (-1, 0);

    /// <summary>
    /// True when the still picture holds its colours through the aberration of <paramref name="chroma"/>: filtered now
    /// if it was drawn anew. One filtered with another amount is let go (the scene is drawn whole until it is drawn
    /// again), as filtering it twice would show.
    /// </summary>
    private bool PrefilterStill(float chroma)
    {
        var (picture, version) = _scene.Still;
        if (_stillFiltered == (version, chroma)) return true;
        if (_stillFiltered.version == version)
        {
            _scene.DropStill();
            _stillFiltered = (-1, 0);
            return false;
        }
        _post.FilterInto(picture, chroma);
        _scene.TakeStillColours(_post.Layer.Id);
        _stillFiltered = (version, chroma);
        return true;
    }

    private void DrawCamera(Camera cam, Light? light)
    {
        var eye = cam.gameObject.WorldPosition;
        _scene.DrawScene(eye, cam.target, cam.up, cam.drawnFieldOfView, light, cam.clearColor, 1f);
    }

    /// <summary>A camera that keeps the picture below it still needs its own depth.</summary>
    private static void ClearDepth() => Gpu.ClearDepth();

    private static (float blur, float chroma) Filters(SceneObject obj)
    {
        float blur = 0, chroma = 0;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case BlurFilter { enabled: true } b: blur = Math.Max(blur, b.intensity); break;
                case ChromaticAberrationFilter { enabled: true } c: chroma = Math.Max(chroma, c.intensity); break;
            }
        }
        return (blur, chroma);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _post.Dispose();
        _modelViews.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _scene.Dispose();
    }
}
