using System.Numerics;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// The filters as real passes over a picture: a layer is drawn into <see cref="Layer"/>, then composited onto the
/// screen through a separable Gaussian blur and/or chromatic aberration. The blur runs on a quarter-size copy made in
/// one pass of box-filtered taps: a blurred picture loses nothing there, and a software rasteriser saves most of the
/// work and most of the target switches (each one waits for the rasteriser to finish). With both filters the
/// aberration is applied while the blurred copy is scaled back up. Pictures are kept with premultiplied alpha so a
/// UI layer blurs without dark fringes.
/// </summary>
internal sealed unsafe class PostProcess : IDisposable
{
    private readonly Shader _blur;
    private readonly Shader _chroma;
    private readonly Shader _down;
    private readonly Shader _chromaScaled;
    private readonly Shader _over;
    private readonly int _locStep, _locAmount, _locAmountScaled, _locTexel, _locOver;
    private RenderTexture2D _layer, _quarterA, _quarterB;
    private int _w, _h;

    public PostProcess()
    {
        _blur = Shaders.Load("blur", Shaders.PostVertex, Shaders.BlurFragment);
        _chroma = Shaders.Load("chromatic aberration", Shaders.PostVertex, Shaders.ChromaFragment(sameSize: true));
        _chromaScaled = Shaders.Load("chromatic aberration", Shaders.PostVertex, Shaders.ChromaFragment(sameSize: false));
        _down = Shaders.Load("downsample", Shaders.PostVertex, Shaders.DownFragment);
        _locStep = Raylib.GetShaderLocation(_blur, "step");
        _locAmount = Raylib.GetShaderLocation(_chroma, "amount");
        _locAmountScaled = Raylib.GetShaderLocation(_chromaScaled, "amount");
        _locTexel = Raylib.GetShaderLocation(_down, "texel");
        _over = Shaders.Load("scrim", Shaders.PostVertex, Shaders.OverFragment);
        _locOver = Raylib.GetShaderLocation(_over, "over");
    }

    /// <summary>True when <see cref="Composite"/> can lay a colour over the picture with these filters.</summary>
    public bool CanLayOver(float blur, float chroma) => blur > 0 && chroma <= 0 && !Shaders.IsDefault(_over);

    public RenderTexture2D Layer => _layer;

    /// <summary>Makes sure the targets match the screen; call before drawing into <see cref="Layer"/>.</summary>
    public void Ensure(int w, int h)
    {
        if (w == _w && h == _h && _layer.Id != 0) return;
        Unload();
        _w = w;
        _h = h;
        _layer = Make(w, h);
        _quarterA = Make(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _quarterB = Make(Math.Max(1, w / 4), Math.Max(1, h / 4));
    }

    private static RenderTexture2D Make(int w, int h)
    {
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    /// <summary>Sets the blending for drawing straight-alpha content into a cleared layer so it ends premultiplied.</summary>
    public static void BeginLayerBlend()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Puts the layer on the screen through the filters that are on (intensities above 0). An
    /// <paramref name="opaque"/> layer replaces what is there: no blending, so the rasteriser never reads the screen.
    /// </summary>
    /// <param name="over">A see-through colour laid over an <paramref name="opaque"/> blurred picture on its way to the
    /// screen (see <see cref="CanLayOver"/>); none when its alpha is 0.</param>
    public void Composite(float blur, float chroma, bool opaque, Raylib_cs.Color over = default)
    {
        Shader? last = null;
        if (chroma > 0)
        {
            float amount = 0.05f * chroma;
            // Through a blur the picture comes back from the quarter-size copy, scaled up.
            var shader = blur > 0 ? _chromaScaled : _chroma;
            Raylib.SetShaderValue(shader, blur > 0 ? _locAmountScaled : _locAmount, &amount, ShaderUniformDataType.Float);
            last = shader;
        }
        if (blur <= 0)
        {
            Blit(_layer, _w, _h, last, opaque);
            return;
        }
        var texel = new Vector2(1f / _w, 1f / _h);
        Raylib.SetShaderValue(_down, _locTexel, &texel, ShaderUniformDataType.Vec2);
        Pass(_layer, _quarterA, _down);
        // The reach is set in screen pixels and grows with the screen, so a blur looks the same at every size.
        float s = 10f * blur * (_h / 720f) / 3.2307692f;
        var h = new Vector2(s / _w, 0);
        Raylib.SetShaderValue(_blur, _locStep, &h, ShaderUniformDataType.Vec2);
        Pass(_quarterA, _quarterB, _blur);
        var v = new Vector2(0, s / _h);
        Raylib.SetShaderValue(_blur, _locStep, &v, ShaderUniformDataType.Vec2);
        Pass(_quarterB, _quarterA, _blur);
        if (over.A > 0 && opaque && last == null)
        {
            var c = new Vector4(over.R, over.G, over.B, over.A) / 255f;
            Raylib.SetShaderValue(_over, _locOver, &c, ShaderUniformDataType.Vec4);
            last = _over;
        }
        Blit(_quarterA, _w, _h, last, opaque);
    }

    /// <summary>One picture into another, replacing it (no blending, so no clearing either).</summary>
    private static void Pass(RenderTexture2D src, RenderTexture2D dst, Shader? shader)
    {
        Raylib.BeginTextureMode(dst);
        Rlgl.DisableColorBlend();
        if (shader is { } s) Raylib.BeginShaderMode(s);
        var from = new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        Raylib.DrawTexturePro(src.Texture, from, new Rectangle(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (shader != null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    private static void Blit(RenderTexture2D src, int w, int h, Shader? shader, bool opaque)
    {
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        else Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (shader is { } s) Raylib.BeginShaderMode(s);
        var from = new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        Raylib.DrawTexturePro(src.Texture, from, new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (shader != null) Raylib.EndShaderMode();
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else Raylib.EndBlendMode();
    }

    private void Unload()
    {
        if (_layer.Id == 0) return;
        Raylib.UnloadRenderTexture(_layer);
        Raylib.UnloadRenderTexture(_quarterA);
        Raylib.UnloadRenderTexture(_quarterB);
        _layer = default;
    }

    public void Dispose()
    {
        Unload();
        Shaders.Unload(_blur);
        Shaders.Unload(_chroma);
        Shaders.Unload(_chromaScaled);
        Shaders.Unload(_down);
        Shaders.Unload(_over);
    }
}
