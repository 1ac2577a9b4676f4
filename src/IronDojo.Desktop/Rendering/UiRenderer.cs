using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;
using Color = IronDojo.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list: rounded boxes anti-aliased in the shader (gradient, outline, soft shadow, fill), glyph
/// runs from the TTF atlases, pictures and model views, scissor clips and transforms. Only what has a rounded corner,
/// an outline or a shadow pays for the rounded-box shader; text and pictures are plain textured quads and square
/// boxes (gradients included) plain coloured ones, which a software rasteriser fills for a fraction of the work. The
/// shader changes only where the kind of primitive does (each change ends a draw), and fills and pictures inside
/// rounded shapes need their own uniforms. The whole frame's UI is written into one <see cref="UiBatch"/> before the
/// first canvas is drawn, so it reaches the GPU in one upload and each canvas in as few draws as its textures allow.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly Shader _special;
    private readonly Shader _plain;
    private readonly Shader _colour;
    private uint _active;
    private readonly int _locFill, _locUvRect;
    private readonly Fonts _fonts;
    private readonly TextureCache _textures;
    private readonly ModelViews _modelViews;
    private readonly uint _white;
    private Matrix3x2 _xf = Matrix3x2.Identity;
    private bool _xfIdentity = true;
    private bool _clipped;
    private UiBlend _passBlend;
    private readonly UiBatch _batch;
    // The corner the next quad's normal is (rlgl's own rule: normalised as given).
    private Vector3 _normal = Vector3.UnitZ;
    // A command already put on the screen by the composite under it (see FindScreenCover), or -1.
    private int _skip = -1;
    // What can be seen: the screen, or the scissor box while one is set.
    private float _seenX0, _seenY0, _seenX1, _seenY1;
    private int _screenW, _screenH;

    public UiRenderer(Fonts fonts, TextureCache textures, ModelViews modelViews)
    {
        _fonts = fonts;
        _textures = textures;
        _modelViews = modelViews;
        _shader = Shaders.Load("UI", Shaders.UiVertex, Shaders.UiFragment);
        _special = Shaders.Load("UI fill", Shaders.UiVertex, Shaders.UiSpecialFragment);
        _locFill = Raylib.GetShaderLocation(_special, "fill");
        _locUvRect = Raylib.GetShaderLocation(_special, "uvRect");
        _white = Rlgl.GetTextureIdDefault();
        _plain = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _colour = Shaders.Load("UI colour", Shaders.UiColourVertex, Shaders.UiColourFragment);
        _batch = new UiBatch(_special, _locFill, _locUvRect);
    }

    /// <summary>What the last frame's UI sent: its quads and its draws.</summary>
    public (int quads, int draws) LastFrame => (_batch.quadCount, _batch.drawCount);

    /// <summary>Switches shader only when it differs from the one in use, so runs of one kind share a batch.</summary>
    private void Use(Shader shader)
    {
        if (_active == shader.Id) return;
        _batch.SetShader(shader);
        _active = shader.Id;
    }

    /// <summary>
    /// Below this many pixels a textured or coloured quad is drawn by the program already in use when that program
    /// can draw it: a change of program ends a batch, and a small quad costs less through the rounded-box shader than
    /// another batch costs a software rasteriser. Larger areas take the plain programs.
    /// </summary>
    private const float SwitchArea = 16_384;

    /// <summary>Readies a program that draws textured quads (text, pictures) for one of this many pixels.</summary>
    private void UseTextured(float area)
    {
        if (_active == _plain.Id || (_active == _shader.Id && area < SwitchArea)) return;
        Use(_plain);
    }

    /// <summary>Readies a program that draws coloured quads for one of this many pixels.</summary>
    private void UseColoured(float area)
    {
        if (_active == _colour.Id || ((_active == _plain.Id || _active == _shader.Id) && area < SwitchArea)) return;
        Use(_colour);
    }

    /// <summary>
    /// Writes every canvas's pass of the frame into the batch and sends it to the GPU; <paramref name="intoLayer"/>
    /// tells the passes drawn into a cleared layer for the filters. Call after <see cref="FindScreenCover"/>.
    /// </summary>
    public void Build(UiDrawList list, int width, int height, Func<Canvas, bool> intoLayer)
    {
        _screenW = width;
        _screenH = height;
        _batch.Clear();
        var fine = FramePhases.Fine;
        for (int p = 0; p < list.passCount; p++)
        {
            var pass = list.Pass(p);
            SeeAll();
            SetTransform(Matrix3x2.Identity);
            _passBlend = pass.start < pass.end && intoLayer(pass.canvas) ? UiBlend.Layer : UiBlend.Alpha;
            _batch.BeginPass(_passBlend);
            _active = 0;
            Use(_shader);
            for (int i = pass.start; i < pass.end; i++)
            {
                if (i == _skip) continue;
                var cmd = list[i];
                if (fine != null) fine.Mark("UI between");
                switch (cmd.kind)
                {
                    case UiPrimitiveKind.RoundedRect:
                        DrawRoundedRect(in list.RoundedRect(cmd.index));
                        if (fine != null) fine.Mark(Describe(in list.RoundedRect(cmd.index)));
                        break;
                    case UiPrimitiveKind.Glyphs:
                        DrawGlyphs(in list.Glyphs(cmd.index));
                        fine?.Mark("UI text");
                        break;
                    case UiPrimitiveKind.Picture:
                        DrawPicture(in list.Picture(cmd.index));
                        fine?.Mark(list.Picture(cmd.index) is { box: var pb } && (pb.x1 - pb.x0) * (pb.y1 - pb.y0) > 100_000 ? "UI picture large" : "UI picture");
                        break;
                    case UiPrimitiveKind.PushClip: SetClip(list.Clip(cmd.index)); break;
                    case UiPrimitiveKind.PopClip:
                        if (cmd.index >= 0) SetClip(list.Clip(cmd.index));
                        else EndClip();
                        break;
                    case UiPrimitiveKind.PushTransform:
                    case UiPrimitiveKind.PopTransform:
                        SetTransform(list.Transform(cmd.index));
                        break;
                }
            }
            EndClip();
            _batch.EndPass();
        }
        _active = 0;
        _batch.Upload();
    }

    /// <summary>Draws one canvas's pass of the built frame into the current target.</summary>
    public void Draw(int pass) => _batch.DrawPass(pass);

    /// <summary>
    /// Finds the first primitive of the frame's UI that changes a pixel when it is a square of one colour, see-through,
    /// over the whole screen (the scrim behind a page over a blurred set): laid over an opaque picture it is a mix with
    /// that colour, which the composite of the picture can do on its way to the screen instead of a second pass over
    /// every pixel. What may be drawn before it but is hidden is passed over; anything else (or a canvas with filters)
    /// ends the search. The command found is left out of the drawing that follows, this frame only.
    /// </summary>
    public bool FindScreenCover(UiDrawList list, int width, int height, Func<Canvas, bool> filtered, out RayColor cover)
    {
        _skip = FindCover(list, width, height, filtered, out cover);
        return _skip >= 0;
    }

    /// <summary>The command of <see cref="FindScreenCover"/>'s square and its colour, or -1.</summary>
    internal static int FindCover(UiDrawList list, int width, int height, Func<Canvas, bool> filtered, out RayColor cover)
    {
        cover = default;
        var xf = Matrix3x2.Identity;
        // A clip only hides more, so what lies outside the screen is hidden under one too; but a square under a clip
        // does not cover the screen.
        bool clipped = false;
        for (int p = 0; p < list.passCount; p++)
        {
            var pass = list.Pass(p);
            if (pass.start < pass.end && filtered(pass.canvas)) return -1;
            for (int i = pass.start; i < pass.end; i++)
            {
                var cmd = list[i];
                float x0, y0, x1, y1;
                switch (cmd.kind)
                {
                    case UiPrimitiveKind.PushTransform:
                    case UiPrimitiveKind.PopTransform:
                        xf = list.Transform(cmd.index);
                        continue;
                    case UiPrimitiveKind.PushClip:
                        clipped = true;
                        continue;
                    case UiPrimitiveKind.PopClip:
                        clipped = cmd.index >= 0;
                        continue;
                    case UiPrimitiveKind.RoundedRect:
                        {
                            ref readonly var r = ref list.RoundedRect(cmd.index);
                            bool square = r.texture == null && !r.filling && r.radius < 0.5f && r.shadowColor.a <= 0 && (r.outlineWidth <= 0 || r.outlineColor.a <= 0);
                            if (square && !r.hasFill) continue;
                            if (square && !clipped && xf.IsIdentity && r.color == r.gradientColor && r.box.x0 <= 0 && r.box.y0 <= 0 && r.box.x1 >= width && r.box.y1 >= height)
                            {
                                cover = SceneRenderer.ToRay(r.color);
                                return cover.A < 255 ? i : -1;
                            }
                            float reach = 2 + Math.Max(0, r.outlineWidth) + (r.shadowColor.a > 0 ? r.shadowSoftness + MathF.Max(MathF.Abs(r.shadowOffset.X), MathF.Abs(r.shadowOffset.Y)) : 0);
                            (x0, y0, x1, y1) = (r.box.x0 - reach, r.box.y0 - reach, r.box.x1 + reach, r.box.y1 + reach);
                            break;
                        }
                    case UiPrimitiveKind.Picture:
                        {
                            ref readonly var pic = ref list.Picture(cmd.index);
                            if (SceneRenderer.ToRay(pic.tint).A == 0) continue;
                            (x0, y0, x1, y1) = (pic.box.x0, pic.box.y0, pic.box.x1, pic.box.y1);
                            break;
                        }
                    case UiPrimitiveKind.Glyphs:
                        {
                            ref readonly var run = ref list.Glyphs(cmd.index);
                            if (SceneRenderer.ToRay(run.color).A == 0) continue;
                            (x0, y0, x1, y1) = (run.x, run.top - run.size, xf.IsIdentity ? run.x + run.length * run.size * 2 : float.MaxValue / 4, run.top + run.size * 2);
                            break;
                        }
                    default:
                        return -1;
                }
                if (Overlaps(x0, y0, x1, y1, xf.IsIdentity ? null : xf, 0, 0, width, height)) return -1;
            }
        }
        return -1;
    }

    /// <summary>Call once a frame, after drawing: the command <see cref="FindScreenCover"/> found is that frame's alone.</summary>
    public void EndFrame() => _skip = -1;

    /// <summary>A box's kind and size for the benchmark's phase table.</summary>
    private static string Describe(in UiRoundedRect r)
    {
        float area = 4 * r.box.hw * r.box.hh;
        string size = area > 100_000 ? " large " + ((int)(area / 100_000) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "k" : area > 20_000 ? " mid" : " small";
        string kind = r.texture != null ? "picture" : r.filling ? "fill" : r.radius < 0.5f && r.shadowColor.a <= 0 && r.outlineWidth <= 0 ? "square" : "rounded";
        string extras = (r.shadowColor.a > 0 ? " shadow" : "") + (r.outlineWidth > 0 && r.outlineColor.a > 0 ? " outline" : "") + (r.color.a < 0.99f ? " see-through" : "");
        return "UI " + kind + size + extras;
    }

    private void SetTransform(Matrix3x2 m)
    {
        _xf = m;
        _xfIdentity = m.IsIdentity;
    }

    private void SetClip(UiClipRect r)
    {
        _clipped = true;
        _batch.SetClip(r.x, r.y, r.w, r.h);
        _seenX0 = Math.Max(0, r.x);
        _seenY0 = Math.Max(0, r.y);
        _seenX1 = Math.Min(_screenW, r.x + r.w);
        _seenY1 = Math.Min(_screenH, r.y + r.h);
    }

    private void EndClip()
    {
        SeeAll();
        if (!_clipped) return;
        _clipped = false;
        _batch.EndClip();
    }

    private void SeeAll()
    {
        _seenX0 = _seenY0 = 0;
        _seenX1 = _screenW;
        _seenY1 = _screenH;
    }

    /// <summary>
    /// False when a box (before the current transform) lies wholly outside what can be seen. Pages wait off screen
    /// with all their parts (the level page's forty-odd cards among them); what cannot be seen is not sent at all.
    /// </summary>
    private bool Seen(float x0, float y0, float x1, float y1) =>
        Overlaps(x0, y0, x1, y1, _xfIdentity ? null : _xf, _seenX0, _seenY0, _seenX1, _seenY1);

    /// <summary>True when the box, through <paramref name="xf"/> if there is one, overlaps the seen area.</summary>
    internal static bool Overlaps(float x0, float y0, float x1, float y1, Matrix3x2? xf, float seenX0, float seenY0, float seenX1, float seenY1)
    {
        if (xf is { } m)
        {
            var a = Vector2.Transform(new Vector2(x0, y0), m);
            var b = Vector2.Transform(new Vector2(x1, y0), m);
            var c = Vector2.Transform(new Vector2(x0, y1), m);
            var d = Vector2.Transform(new Vector2(x1, y1), m);
            x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        }
        return x1 > seenX0 && x0 < seenX1 && y1 > seenY0 && y0 < seenY1;
    }

    /// <summary>One corner through the current transform, with the current normal.</summary>
    private void V(ref UiVertex v, float x, float y, float z, float u, float t, RayColor c)
    {
        if (_xfIdentity) v.position = new Vector3(x, y, z);
        else
        {
            var p = Vector2.Transform(new Vector2(x, y), _xf);
            v.position = new Vector3(p.X, p.Y, z);
        }
        v.uv = new Vector2(u, t);
        v.normal = _normal;
        v.color = c;
    }

    private void Normal(float x, float y, float z)
    {
        float length = MathF.Sqrt(x * x + y * y + z * z);
        if (length != 0)
        {
            float inv = 1f / length;
            x *= inv;
            y *= inv;
            z *= inv;
        }
        _normal = new Vector3(x, y, z);
    }

    /// <summary>A textured quad through the current transform; the normal (0, 0, 1) marks it as a plain picture.</summary>
    private void TexQuad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RayColor c)
    {
        _normal = Vector3.UnitZ;
        var q = _batch.Quad(texture);
        V(ref q[0], x0, y0, 0, u0, v0, c);
        V(ref q[1], x0, y1, 0, u0, v1, c);
        V(ref q[2], x1, y1, 0, u1, v1, c);
        V(ref q[3], x1, y0, 0, u1, v0, c);
    }

    // ----- rounded boxes

    private void DrawRoundedRect(in UiRoundedRect r)
    {
        var bb = r.box;
        float reach = 2 + Math.Max(0, r.outlineWidth) + (r.shadowColor.a > 0 ? r.shadowSoftness + MathF.Max(MathF.Abs(r.shadowOffset.X), MathF.Abs(r.shadowOffset.Y)) : 0);
        if (!Seen(bb.x0 - reach, bb.y0 - reach, bb.x1 + reach, bb.y1 + reach)) return;
        bool filling = r.filling;
        if (!filling && r.texture == null && r.radius < 0.5f && r.shadowColor.a <= 0 && (r.outlineWidth <= 0 || r.outlineColor.a <= 0)
            && _xf.M12 == 0 && _xf.M21 == 0)
        {
            if (r.hasFill) SquareRect(r.box, SceneRenderer.ToRay(r.color), SceneRenderer.ToRay(r.gradientColor), r.gradient == GradientDirection.Horizontal);
            return;
        }
        Use(_shader);
        var fill = filling ? new Vector4(r.fillMethod switch { FillMethod.Horizontal => 1, FillMethod.Vertical => 2, _ => 3 }, r.fillAmount, 0, 0) : Vector4.Zero;
        if (filling) BeginSpecial(fill, Vector4.Zero);
        if (r.shadowColor.a > 0)
        {
            float dy = r.shadowOffset.Y;
            // Under an (almost) opaque body only the shadow's rim can be seen.
            float hole = r.color.a >= 0.8f && r.texture == null ? r.radius + dy + 1 : -1;
            var b = r.box;
            Shape(b with { cx = b.cx + r.shadowOffset.X, cy = b.cy + dy }, r.radius, r.shadowSoftness, false, r.shadowColor, r.shadowColor, false, 0, hole);
        }
        if (r.texture != null)
        {
            var tex = _textures.Get(r.texture);
            var (sx, sy, sw, sh) = r.source;
            BeginSpecial(fill, new Vector4(sx / tex.Width, sy / tex.Height, sw / tex.Width, sh / tex.Height));
            Shape(r.box, r.radius, 0, false, r.color, r.gradientColor, r.gradient == GradientDirection.Horizontal, tex.Id);
            if (filling) BeginSpecial(fill, Vector4.Zero);
            else EndSpecial();
        }
        else if (r.hasFill && !filling) Body(r.box, r.radius, r.color, r.gradientColor, r.gradient == GradientDirection.Horizontal);
        else if (r.hasFill) Shape(r.box, r.radius, 0, false, r.color, r.gradientColor, r.gradient == GradientDirection.Horizontal);
        if (r.outlineWidth > 0 && r.outlineColor.a > 0)
            Shape(r.box, r.radius, r.outlineWidth, true, r.outlineColor, r.outlineColor, false, 0, r.radius + r.outlineWidth + 2);
        if (filling) EndSpecial();
    }

    /// <summary>Switches to the special shader with this fill and picture area (a draw of its own).</summary>
    private void BeginSpecial(Vector4 fill, Vector4 uvRect)
    {
        Use(_special);
        _batch.SetUniforms(fill, uvRect);
    }

    private void EndSpecial() => Use(_shader);

    /// <summary>A box without corners, outline or shadow: a plain quad, its colours running top to bottom or left to right.</summary>
    private void SquareRect(UiBox b, RayColor top, RayColor bottom, bool across)
    {
        if (b.hw < 0.25f || b.hh < 0.25f) return;
        UseColoured(4 * b.hw * b.hh);
        float x0 = b.cx - b.hw, x1 = b.cx + b.hw, y0 = b.cy - b.hh, y1 = b.cy + b.hh;
        var c01 = across ? top : bottom;
        var c10 = across ? bottom : top;
        _normal = Vector3.UnitZ;
        var q = _batch.Quad(_white);
        V(ref q[0], x0, y0, 0, 0, 0, top);
        V(ref q[1], x0, y1, 0, 0, 0, c01);
        V(ref q[2], x1, y1, 0, 0, 0, bottom);
        V(ref q[3], x1, y0, 0, 0, 0, c10);
    }

    /// <summary>
    /// One shape: a rounded box, a soft shadow (<paramref name="extra"/> = softness) or an outline ring
    /// (<paramref name="ring"/>, <paramref name="extra"/> = width). Colours run from top to bottom, or left to right. A
    /// <paramref name="hole"/> (an inset from the box's edges) leaves out the middle, where nothing shows: the shape
    /// is then drawn as four strips, which spares a software rasteriser most of a large panel's pixels.
    /// </summary>
    private void Shape(UiBox b, float radius, float extra, bool ring, Color top, Color bottom, bool across = false, uint texture = 0, float hole = -1)
    {
        if (b.hw < 0.25f || b.hh < 0.25f) return;
        float e = MathF.Round(Math.Clamp(extra, 0, 500));
        if (ring && e < 1) e = 1;
        float packed = Math.Clamp(radius, 0, 2047) + 4096 * e;
        float grow = (ring ? 0 : e) + 1;
        float qx = b.hw + grow, qy = b.hh + grow;
        var t = SceneRenderer.ToRay(top);
        var u = SceneRenderer.ToRay(bottom);
        uint tex = texture == 0 ? _white : texture;
        Normal(packed + 1, b.hw, ring ? -1000 : 1000);
        float ix = b.hw - hole, iy = b.hh - hole;
        if (hole > 0 && ix > 4 && iy > 4)
        {
            ShapeQuad(tex, b, -qx, -qy, qx, -iy, t, u, qx, qy, across);
            ShapeQuad(tex, b, -qx, iy, qx, qy, t, u, qx, qy, across);
            ShapeQuad(tex, b, -qx, -iy, -ix, iy, t, u, qx, qy, across);
            ShapeQuad(tex, b, ix, -iy, qx, iy, t, u, qx, qy, across);
        }
        else ShapeQuad(tex, b, -qx, -qy, qx, qy, t, u, qx, qy, across);
    }

    /// <summary>
    /// A rounded box's body. Only its rim needs the rounded-box shader; a large body's middle is a plain quad in the
    /// same colours, written without blending when it is opaque, which a software rasteriser fills several times
    /// faster than the shader's blended pixels. A middle smaller than <see cref="SwitchArea"/> is not worth the batches
    /// the change of program and blending ends.
    /// </summary>
    private void Body(UiBox b, float radius, Color top, Color bottom, bool across)
    {
        float inset = MathF.Max(radius, 0) + 2;
        float ix = b.hw - inset, iy = b.hh - inset;
        if (ix < 24 || iy < 24 || 4 * ix * iy < SwitchArea)
        {
            Shape(b, radius, 0, false, top, bottom, across);
            return;
        }
        Shape(b, radius, 0, false, top, bottom, across, 0, inset);
        // The shape's colours run over its box grown by a pixel, so the middle takes them from there.
        float qx = b.hw + 1, qy = b.hh + 1;
        var t = SceneRenderer.ToRay(top);
        var u = SceneRenderer.ToRay(bottom);
        RayColor c0, c1;
        if (across)
        {
            c0 = Mix(t, u, (qx - ix) / (2 * qx));
            c1 = Mix(t, u, (qx + ix) / (2 * qx));
        }
        else
        {
            c0 = Mix(t, u, (qy - iy) / (2 * qy));
            c1 = Mix(t, u, (qy + iy) / (2 * qy));
        }
        bool opaque = c0.A == 255 && c1.A == 255;
        Use(_colour);
        if (opaque) _batch.SetBlend(UiBlend.Off);
        SquareRect(b with { hw = ix, hh = iy }, c0, c1, across);
        _batch.SetBlend(_passBlend);
        Use(_shader);
    }

    /// <summary>Part of a shape, in pixels from its centre; the shape's half height travels in z.</summary>
    private void ShapeQuad(uint texture, UiBox b, float x0, float y0, float x1, float y1, RayColor top, RayColor bottom, float qx, float qy, bool across)
    {
        RayColor c00, c01, c11, c10; // by (x, y) corner
        if (across)
        {
            var l = Mix(top, bottom, (x0 + qx) / (2 * qx));
            var r = Mix(top, bottom, (x1 + qx) / (2 * qx));
            c00 = c01 = l;
            c10 = c11 = r;
        }
        else
        {
            var t = Mix(top, bottom, (y0 + qy) / (2 * qy));
            var u = Mix(top, bottom, (y1 + qy) / (2 * qy));
            c00 = c10 = t;
            c01 = c11 = u;
        }
        var q = _batch.Quad(texture);
        V(ref q[0], b.cx + x0, b.cy + y0, b.hh, x0, y0, c00);
        V(ref q[1], b.cx + x0, b.cy + y1, b.hh, x0, y1, c01);
        V(ref q[2], b.cx + x1, b.cy + y1, b.hh, x1, y1, c11);
        V(ref q[3], b.cx + x1, b.cy + y0, b.hh, x1, y0, c10);
    }

    private static RayColor Mix(RayColor a, RayColor b, float t)
    {
        if (a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A) return a; // (Equals would box)
        t = Math.Clamp(t, 0, 1);
        return new RayColor((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    // ----- text

    private void DrawGlyphs(in UiGlyphRun run)
    {
        var rc = SceneRenderer.ToRay(run.color);
        if (rc.A == 0) return;
        // A line is never taller than twice its size; its width is found letter by letter.
        if (!Seen(run.x, run.top - run.size, _xfIdentity ? run.x + run.length * run.size * 2 : float.MaxValue / 4, run.top + run.size * 2)) return;
        UseTextured(run.length * run.size * run.size);
        var atlas = _fonts.Get(run.size, run.bold);
        float s = run.size / atlas.baseSize;
        var tex = atlas.font.Texture;
        float pad = atlas.padding;
        string text = run.text;
        float x = run.x, top = run.top;
        int end = run.start + run.length;
        for (int i = run.start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            int g = atlas.Glyph(cp);
            if (cp != ' ' && cp != '\t')
            {
                var rec = atlas.Rec(g);
                var off = atlas.Offset(g);
                float gx = x + (off.X - pad) * s, gy = top + (off.Y - pad) * s;
                float gw = (rec.Width + 2 * pad) * s, gh = (rec.Height + 2 * pad) * s;
                float u0 = (rec.X - pad) / tex.Width, v0 = (rec.Y - pad) / tex.Height;
                float u1 = (rec.X + rec.Width + pad) / tex.Width, v1 = (rec.Y + rec.Height + pad) / tex.Height;
                if (Seen(gx, gy, gx + gw, gy + gh)) TexQuad(tex.Id, gx, gy, gx + gw, gy + gh, u0, v0, u1, v1, rc);
            }
            x += atlas.Advance(g) * s;
        }
    }

    // ----- pictures

    private void DrawPicture(in UiPicture p)
    {
        var box = p.box;
        // A picture faded out all the way (a page's portrait while the page is hidden) changes no pixel.
        if (!Seen(box.x0, box.y0, box.x1, box.y1) || SceneRenderer.ToRay(p.tint).A == 0) return;
        if (p.view != null)
        {
            DrawModelView(p.view, box, p.tint);
            return;
        }
        if (p.texture == null) return;
        UseTextured((box.x1 - box.x0) * (box.y1 - box.y0));
        var tex = _textures.Get(p.texture);
        var (sx, sy, sw, sh) = p.source;
        TexQuad(tex.Id, box.x0, box.y0, box.x1, box.y1, sx / tex.Width, sy / tex.Height, (sx + sw) / tex.Width, (sy + sh) / tex.Height, SceneRenderer.ToRay(p.tint));
    }

    private void DrawModelView(ModelView mv, UiBox box, Color tint)
    {
        if (!_modelViews.TryGet(mv, out var rt)) return;
        // Its draw is its own for the blending anyway; a small one is drawn by the program in use.
        UseTextured((box.x1 - box.x0) * (box.y1 - box.y0));
        // The model view's picture is opaque where the subject is and clear elsewhere, already premultiplied.
        _batch.SetBlend(UiBlend.Premultiplied);
        // Render textures are stored bottom-up.
        TexQuad(rt.Texture.Id, box.x0, box.y0, box.x1, box.y1, 0, 1, 1, 0, SceneRenderer.ToRay(new Color(tint.r * tint.a, tint.g * tint.a, tint.b * tint.a, tint.a)));
        _batch.SetBlend(_passBlend);
    }

    public void Dispose()
    {
        _batch.Dispose();
        Shaders.Unload(_shader);
        Shaders.Unload(_special);
        Shaders.Unload(_colour);
    }
}
