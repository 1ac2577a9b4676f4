using System.Numerics;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// The filters as real passes over a picture: a layer is drawn into <see cref="Layer"/>, then composited onto the
/// screen through chromatic aberration and/or a two-pass Gaussian blur at half resolution. Pictures are kept with
/// premultiplied alpha so a UI layer blurs without dark fringes.
/// </summary>
internal sealed unsafe class PostProcess : IDisposable
{
    private readonly Shader _blur;
    private readonly Shader _chroma;
    private readonly int _locStep, _locAmount;
    private RenderTexture2D _layer, _temp, _halfA, _halfB;
    private int _w, _h;

    public PostProcess()
    {
        _blur = Shaders.Load("blur", Shaders.PostVertex, Shaders.BlurFragment);
        _chroma = Shaders.Load("chromatic aberration", Shaders.PostVertex, Shaders.ChromaFragment);
        _locStep = Raylib.GetShaderLocation(_blur, "step");
        _locAmount = Raylib.GetShaderLocation(_chroma, "amount");
    }

    public RenderTexture2D Layer => _layer;

    /// <summary>Makes sure the targets match the screen; call before drawing into <see cref="Layer"/>.</summary>
    public void Ensure(int w, int h)
    {
        if (w == _w && h == _h && _layer.Id != 0) return;
        Unload();
        _w = w;
        _h = h;
        _layer = Make(w, h);
        _temp = Make(w, h);
        _halfA = Make(Math.Max(1, w / 2), Math.Max(1, h / 2));
        _halfB = Make(Math.Max(1, w / 2), Math.Max(1, h / 2));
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

    /// <summary>Puts the layer on the screen through the filters that are on (intensities above 0).</summary>
    public void Composite(float blur, float chroma)
    {
        var current = _layer;
        if (chroma > 0)
        {
            float amount = 0.05f * chroma;
            Raylib.SetShaderValue(_chroma, _locAmount, &amount, ShaderUniformDataType.Float);
            if (blur > 0)
            {
                Pass(current, _temp, _chroma);
                current = _temp;
            }
            else
            {
                ToScreen(current, _chroma);
                return;
            }
        }
        if (blur > 0)
        {
            Pass(current, _halfA, null);
            // The reach grows with the screen so a blur looks the same at every window size.
            float reach = 2.2f * blur * (_h / 720f);
            for (int i = 0; i < 2; i++)
            {
                float s = reach * (i + 1) / 3.2307692f;
                var h = new Vector2(s / _halfA.Texture.Width, 0);
                Raylib.SetShaderValue(_blur, _locStep, &h, ShaderUniformDataType.Vec2);
                Pass(_halfA, _halfB, _blur);
                var v = new Vector2(0, s / _halfA.Texture.Height);
                Raylib.SetShaderValue(_blur, _locStep, &v, ShaderUniformDataType.Vec2);
                Pass(_halfB, _halfA, _blur);
            }
            ToScreen(_halfA, null);
            return;
        }
        ToScreen(current, null);
    }

    private static void Pass(RenderTexture2D src, RenderTexture2D dst, Shader? shader)
    {
        Raylib.BeginTextureMode(dst);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Blit(src, dst.Texture.Width, dst.Texture.Height, shader);
        Raylib.EndTextureMode();
    }

    private void ToScreen(RenderTexture2D src, Shader? shader) => Blit(src, _w, _h, shader);

    private static void Blit(RenderTexture2D src, int w, int h, Shader? shader)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (shader is { } s) Raylib.BeginShaderMode(s);
        var from = new Rectangle(0, 0, src.Texture.Width, -src.Texture.Height);
        Raylib.DrawTexturePro(src.Texture, from, new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (shader != null) Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    private void Unload()
    {
        if (_layer.Id == 0) return;
        Raylib.UnloadRenderTexture(_layer);
        Raylib.UnloadRenderTexture(_temp);
        Raylib.UnloadRenderTexture(_halfA);
        Raylib.UnloadRenderTexture(_halfB);
        _layer = default;
    }

    public void Dispose()
    {
        Unload();
        Shaders.Unload(_blur);
        Shaders.Unload(_chroma);
    }
}
