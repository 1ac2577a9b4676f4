using System.Numerics;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// The filters as real passes over a picture: a layer is drawn, then composited onto the screen through a blur and/or
/// chromatic aberration. The blur is a dual-filter one, as engines make it: the picture goes down a level at a time to
/// an eighth of the screen and back up to a quarter, each step a few bilinear taps (the way up a tent, so the smallest
/// level's blocks never show), and the quarter-size result, smooth by then, is scaled onto the screen. A camera under a blur draws its scene straight into the half-size layer (<see cref="SceneLayer"/>):
/// nothing of the full size would survive the blur, and a software rasteriser pays by the pixel. With both filters the
/// aberration is applied while the blurred picture is scaled up. Pictures are kept with premultiplied alpha so a UI
/// layer blurs without dark fringes.
/// </summary>
internal sealed unsafe class PostProcess : IDisposable
{
    private Shader _blurDown, _blurUp, _chroma, _chromaScaled, _over;
    private int _locDown, _locUp, _locAmount, _locAmountScaled, _locOver;
    private bool _loaded;
    private RenderTexture2D _layer, _half, _quarter, _eighth;
    private int _w, _h;
    // How far a level's taps reach, in its source's texels: the softness of the old separable blur, with no steps
    // left on a hard edge once the quarter-size result is scaled up four times.
    private const float Reach = 1.5f;

    /// <summary>The programs are compiled the first time a filter is used: the splash and most pages need none, and
    /// the first frame does not wait for them.</summary>
    private void Load()
    {
        _loaded = true;
        _blurDown = Shaders.Load("blur down", Shaders.PostVertex, Shaders.BlurDownFragment);
        _blurUp = Shaders.Load("blur up", Shaders.PostVertex, Shaders.BlurUpFragment);
        _chroma = Shaders.Load("chromatic aberration", Shaders.PostVertex, Shaders.ChromaFragment(sameSize: true));
        _chromaScaled = Shaders.Load("chromatic aberration", Shaders.PostVertex, Shaders.ChromaFragment(sameSize: false));
        _locDown = Raylib.GetShaderLocation(_blurDown, "offset");
        _locUp = Raylib.GetShaderLocation(_blurUp, "offset");
        _locAmount = Raylib.GetShaderLocation(_chroma, "amount");
        _locAmountScaled = Raylib.GetShaderLocation(_chromaScaled, "amount");
        _over = Shaders.Load("scrim", Shaders.PostVertex, Shaders.OverFragment);
        _locOver = Raylib.GetShaderLocation(_over, "over");
    }

    /// <summary>True when <see cref="Composite"/> can lay a colour over the picture with these filters.</summary>
    public bool CanLayOver(float blur, float chroma) => blur > 0 && chroma <= 0 && !Shaders.IsDefault(_over);

    /// <summary>The full-size layer, for a UI canvas under filters or a camera without a blur.</summary>
    public RenderTexture2D Layer => _layer;

    /// <summary>The layer a camera's scene goes into: half the size under a blur, else the full one.</summary>
    public RenderTexture2D SceneLayer(float blur) => blur > 0 ? _half : _layer;

    /// <summary>Makes sure the targets match the screen; call before drawing into a layer.</summary>
    public void Ensure(int w, int h)
    {
        if (!_loaded) Load();
        if (w == _w && h == _h && _layer.Id != 0) return;
        Unload();
        _w = w;
        _h = h;
        _layer = Make(w, h);
        _half = Make(Math.Max(1, w / 2), Math.Max(1, h / 2));
        _quarter = Make(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _eighth = Make(Math.Max(1, w / 8), Math.Max(1, h / 8));
    }

    private static RenderTexture2D Make(int w, int h)
    {
        var rt = Gpu.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    /// <summary>
    /// Draws <paramref name="still"/> through the chromatic aberration into <see cref="Layer"/>, for the still
    /// scenery's picture to take back as its own colours: the menu's set stands still behind its pages, so it is
    /// filtered once instead of every frame, and the shapes that move are drawn over it as they are (their fringe of a
    /// pixel or two is not missed). Call after <see cref="Ensure"/>, with a picture of the layer's size.
    /// </summary>
    public void FilterInto(RenderTexture2D still, float chroma)
    {
        float amount = 0.05f * chroma;
        Gpu.SetShaderValue(_chroma, _locAmount, &amount, ShaderUniformDataType.Float);
        Pass(still, _layer, _chroma);
    }

    /// <summary>Sets the blending for drawing straight-alpha content into a cleared layer so it ends premultiplied.</summary>
    public static void BeginLayerBlend()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Gpu.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Gpu.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Puts the layer on the screen through the filters that are on (intensities above 0): the half-size
    /// <see cref="SceneLayer"/> when <paramref name="fromHalf"/>, else the full one. An <paramref name="opaque"/> layer
    /// replaces what is there: no blending, so the rasteriser never reads the screen.
    /// </summary>
    /// <param name="over">A see-through colour laid over an <paramref name="opaque"/> blurred picture on its way to the
    /// screen (see <see cref="CanLayOver"/>); none when its alpha is 0.</param>
    public void Composite(float blur, float chroma, bool opaque, Raylib_cs.Color over = default, bool fromHalf = false)
    {
        Shader? last = null;
        if (chroma > 0)
        {
            float amount = 0.05f * chroma;
            // Through a blur the picture comes back from the quarter-size copy, scaled up.
            var shader = blur > 0 ? _chromaScaled : _chroma;
            Gpu.SetShaderValue(shader, blur > 0 ? _locAmountScaled : _locAmount, &amount, ShaderUniformDataType.Float);
            last = shader;
        }
        if (blur <= 0)
        {
            Blit(_layer, _w, _h, last, opaque);
            return;
        }
        // The taps reach a set number of each level's texels and the levels are fractions of the screen, so a blur
        // looks the same at every size.
        float reach = blur * Reach;
        if (!fromHalf) Step(_layer, _half, _blurDown, _locDown, reach);
        Step(_half, _quarter, _blurDown, _locDown, reach);
        Step(_quarter, _eighth, _blurDown, _locDown, reach);
        Step(_eighth, _quarter, _blurUp, _locUp, reach);
        if (over.A > 0 && opaque && last == null)
        {
            var c = new Vector4(over.R, over.G, over.B, over.A) / 255f;
            Gpu.SetShaderValue(_over, _locOver, &c, ShaderUniformDataType.Vec4);
            last = _over;
        }
        Blit(_quarter, _w, _h, last, opaque);
    }

    /// <summary>One level of the blur: <paramref name="src"/> into <paramref name="dst"/>, its taps half a source texel
    /// out times the reach.</summary>
    private static void Step(RenderTexture2D src, RenderTexture2D dst, Shader shader, int loc, float reach)
    {
        var offset = new Vector2(0.5f * reach / src.Texture.Width, 0.5f * reach / src.Texture.Height);
        Gpu.SetShaderValue(shader, loc, &offset, ShaderUniformDataType.Vec2);
        Pass(src, dst, shader);
    }

    /// <summary>One picture into another, replacing it (no blending, so no clearing either).</summary>
    private static void Pass(RenderTexture2D src, RenderTexture2D dst, Shader? shader)
    {
        Gpu.BeginTextureMode(dst);
        Gpu.DisableColorBlend();
        if (shader is { } s) Gpu.BeginShaderMode(s);
        var from = new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        Gpu.DrawTexturePro(src.Texture, from, new Rectangle(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (shader != null) Gpu.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Gpu.EnableColorBlend();
        Gpu.EndTextureMode();
    }

    private static void Blit(RenderTexture2D src, int w, int h, Shader? shader, bool opaque)
    {
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Gpu.DisableColorBlend();
        }
        else Gpu.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (shader is { } s) Gpu.BeginShaderMode(s);
        var from = new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        Gpu.DrawTexturePro(src.Texture, from, new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (shader != null) Gpu.EndShaderMode();
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Gpu.EnableColorBlend();
        }
        else Gpu.EndBlendMode();
    }

    private void Unload()
    {
        if (_layer.Id == 0) return;
        Raylib.UnloadRenderTexture(_layer);
        Raylib.UnloadRenderTexture(_half);
        Raylib.UnloadRenderTexture(_quarter);
        Raylib.UnloadRenderTexture(_eighth);
        _layer = default;
    }

    public void Dispose()
    {
        Unload();
        if (!_loaded) return;
        Shaders.Unload(_blurDown);
        Shaders.Unload(_blurUp);
        Shaders.Unload(_chroma);
        Shaders.Unload(_chromaScaled);
        Shaders.Unload(_over);
    }
}
