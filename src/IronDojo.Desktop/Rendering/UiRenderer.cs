using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;
using Color = IronDojo.Engine.Color;
using Image = IronDojo.Engine.Image;
using RayColor = Raylib_cs.Color;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// Draws canvases letterboxed over the window: images as anti-aliased rounded boxes (gradient, outline, soft shadow,
/// fill), text from the TTF atlases, the looks of buttons, sliders and input fields, clipped scroll content and model
/// views. Everything goes through one batched shader; only fills and pictures inside rounded shapes need their own
/// uniforms.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>The accent of sliders and focused fields.</summary>
    public static readonly Color Accent = new(0.95f, 0.69f, 0.2f);
    private static readonly Color TrackColor = new(0.07f, 0.08f, 0.12f, 0.85f);
    private static readonly Color FieldColor = new(0.06f, 0.07f, 0.1f, 0.88f);
    private static readonly Color FieldEdge = new(1f, 1f, 1f, 0.22f);

    private readonly Shader _shader;
    private readonly Shader _special;
    private readonly int _locFill, _locUvRect;
    private readonly Fonts _fonts;
    private readonly TextureCache _textures;
    private readonly ModelViews _modelViews;
    private readonly uint _white;
    private readonly Dictionary<Selectable, Look> _looks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Selectable> _lookGarbage = new();
    private readonly List<Line> _lines = new();
    private readonly RectI[] _clips = new RectI[32];
    private readonly Matrix3x2[] _xfStack = new Matrix3x2[64];
    private int _xfDepth;
    private Matrix3x2 _xf = Matrix3x2.Identity;
    private bool _xfIdentity = true;
    private int _clipDepth;

    private int _w, _h;
    private float _k;
    private float _dt;
    private double _now;
    private Text? _caretFor;
    private bool _caretValid;
    private Vector2 _caretPos;
    private float _caretHeight;
    private Text? _placeholder;

    private sealed class Look
    {
        public float hover, press;
        public long seen;
    }

    private readonly record struct Line(int start, int length, float width);

    private readonly record struct RectI(int x, int y, int w, int h)
    {
        public RectI Intersect(RectI o)
        {
            int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
            int x1 = Math.Min(x + w, o.x + o.w), y1 = Math.Min(y + h, o.y + o.h);
            return new RectI(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    /// <summary>A UI rectangle on the screen, in pixels, y pointing down.</summary>
    private readonly record struct Box(float cx, float cy, float hw, float hh)
    {
        public float x0 => cx - hw;
        public float y0 => cy - hh;
        public float x1 => cx + hw;
        public float y1 => cy + hh;
    }

    private long _frame;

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
    }

    public void BeginFrame(int w, int h, float dt)
    {
        _w = w;
        _h = h;
        _k = UiLayout.PixelsPerUnit(w, h);
        _dt = dt;
        _now = Raylib.GetTime();
        _frame++;
        if (_frame % 300 == 0)
        {
            foreach (var (s, look) in _looks)
                if (s.isDestroyed || _frame - look.seen > 300) _lookGarbage.Add(s);
            foreach (var s in _lookGarbage) _looks.Remove(s);
            _lookGarbage.Clear();
        }
    }

    private bool _layerBlend;

    /// <summary>Draws a canvas; <paramref name="intoLayer"/> when the target is a cleared layer for the filters.</summary>
    public void DrawCanvas(Canvas canvas, bool intoLayer)
    {
        _xf = Matrix3x2.Identity;
        _xfIdentity = true;
        _xfDepth = 0;
        _layerBlend = intoLayer;
        if (intoLayer) PostProcess.BeginLayerBlend();
        Raylib.BeginShaderMode(_shader);
        _clipDepth = 0;
        DrawNode(canvas.gameObject, UiLayout.CanvasRect, 1f, false);
        if (_clipDepth > 0) Raylib.EndScissorMode();
        _clipDepth = 0;
        Raylib.EndShaderMode();
        if (intoLayer) Raylib.EndBlendMode();
        _layerBlend = false;
    }

    private Box ToScreen(UiRect r) =>
        new(_w / 2f + r.center.X * _k, _h / 2f - r.center.Y * _k, MathF.Abs(r.size.X) * _k / 2, MathF.Abs(r.size.Y) * _k / 2);

    private void DrawNode(SceneObject obj, UiRect rect, float alpha, bool grey)
    {
        if (!obj.activeSelf) return;
        if (obj.localScale.X == 0 || obj.localScale.Y == 0) return;
        var box = ToScreen(rect);
        var comps = obj.components;

        Selectable? selectable = null;
        InputField? field = null;
        ScrollRect? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case InputField f when f.enabled: field = f; selectable ??= f; break;
                case ScrollRect s when s.enabled: scroll = s; break;
                case Slider: break;
                case Selectable s when s.enabled: selectable ??= s; break;
            }
        }

        Look? look = selectable != null ? UpdateLook(selectable) : null;
        bool disabled = selectable is { interactable: false };
        bool childGrey = grey || disabled;

        int pushes = 0;
        float angle = ZRotationDegrees(obj.localRotation);
        if (MathF.Abs(angle) > 0.01f)
        {
            // Canvas angles turn counter-clockwise with y up; on the screen y points down.
            if (PushTransform(Matrix3x2.CreateRotation(-angle * MathF.PI / 180f, new Vector2(box.cx, box.cy)))) pushes++;
        }
        if (look != null && look.press > 0.001f && selectable is Button)
        {
            if (PushTransform(Matrix3x2.CreateScale(1f - 0.045f * look.press, new Vector2(box.cx, box.cy)))) pushes++;
        }

        var savedCaret = _caretFor;
        var savedPlaceholder = _placeholder;
        if (field != null)
        {
            _placeholder = field.text.Length == 0 && !field.isFocused ? field.textComponent : null;
            if (field.isFocused)
            {
                _caretFor = field.textComponent;
                _caretValid = false;
            }
        }

        bool imageDrawn = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Image img:
                    DrawImage(img, box, rect.scale, look, disabled || grey, alpha);
                    imageDrawn = true;
                    break;
                case Text t:
                    DrawText(t, box, rect.scale, grey ? Grey(t.color) : t.color, alpha);
                    break;
                case Slider s:
                    DrawSlider(s, box, UpdateLook(s), alpha, grey || !s.interactable);
                    break;
                case ModelView mv:
                    DrawModelView(mv, box, alpha);
                    break;
            }
        }
        if (field != null)
        {
            if (!imageDrawn) DrawFieldBox(field, box, rect.scale, look, alpha, disabled || grey);
            if (field.textComponent == null) DrawFieldText(field, box, rect.scale, alpha, grey);
        }

        bool clipped = false;
        if (scroll != null)
        {
            PushClip(box);
            clipped = true;
        }
        var kids = obj.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            // A canvas inside a canvas is a layer of its own, drawn in its turn.
            if (child.GetComponent<Canvas>() != null) continue;
            DrawNode(child, UiLayout.ChildRect(rect, child), alpha, childGrey);
        }
        if (clipped) PopClip();

        if (field is { isFocused: true } && (_now * 1.6) % 1.0 < 0.55)
        {
            if (field.textComponent == null || _caretValid)
            {
                float h = _caretHeight > 0 ? _caretHeight : box.hh;
                float w = MathF.Max(1.5f, 3f * _k);
                Shape(new Box(_caretPos.X + w, _caretPos.Y, w / 2, h * 0.42f), w / 2, 0, false, Accent.WithAlpha(alpha), Accent.WithAlpha(alpha));
            }
        }
        _caretFor = savedCaret;
        _placeholder = savedPlaceholder;

        for (int i = 0; i < pushes; i++) PopTransform();
    }

    private bool PushTransform(Matrix3x2 local)
    {
        if (_xfDepth >= _xfStack.Length) return false;
        _xfStack[_xfDepth++] = _xf;
        _xf = local * _xf;
        _xfIdentity = false;
        return true;
    }

    private void PopTransform()
    {
        if (_xfDepth == 0) return;
        _xf = _xfStack[--_xfDepth];
        _xfIdentity = _xf.IsIdentity;
    }

    private void V(float x, float y, float z = 0)
    {
        if (_xfIdentity) Rlgl.Vertex3f(x, y, z);
        else
        {
            var p = Vector2.Transform(new Vector2(x, y), _xf);
            Rlgl.Vertex3f(p.X, p.Y, z);
        }
    }

    /// <summary>A textured quad through the current transform; the normal (0, 0, 1) marks it as a plain picture.</summary>
    private void TexQuad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RayColor c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        V(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        V(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        V(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        V(x1, y0);
        Rlgl.End();
    }

    private static float ZRotationDegrees(Quaternion q)
    {
        if (q.X == 0 && q.Y == 0 && q.Z == 0) return 0;
        return MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
    }

    // ----- looks

    private Look UpdateLook(Selectable s)
    {
        if (!_looks.TryGetValue(s, out var look))
        {
            look = new Look();
            _looks[s] = look;
        }
        look.seen = _frame;
        float hoverTarget = s.state is SelectableState.Hover or SelectableState.Pressed ? 1 : 0;
        float pressTarget = s.state == SelectableState.Pressed ? 1 : 0;
        look.hover = Approach(look.hover, hoverTarget, _dt * 14f);
        look.press = Approach(look.press, pressTarget, _dt * 30f);
        return look;
    }

    private static float Approach(float v, float target, float step) =>
        v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);

    /// <summary>Hover brightens, a press darkens, a disabled control turns grey.</summary>
    private static Color Tint(Color c, Look? look, bool grey, float alpha)
    {
        if (grey) c = Grey(c);
        else if (look != null)
        {
            c = Color.Lerp(c, new Color(1, 1, 1, c.a), 0.16f * look.hover);
            c = c.Scaled(1f - 0.28f * look.press);
        }
        return c.WithAlpha(c.a * alpha);
    }

    private static Color Grey(Color c)
    {
        float l = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        var g = Color.Lerp(c, new Color(l, l, l, c.a), 0.85f).Scaled(0.8f);
        return g.WithAlpha(c.a * 0.7f);
    }

    // ----- images

    private void DrawImage(Image img, Box box, Vector2 scale, Look? look, bool grey, float alpha)
    {
        var color = Tint(img.color, look, grey, alpha);
        if (img.fillAmount <= 0 || color.a <= 0.002f) return;
        if (img.sprite != null && img.preserveAspect)
        {
            float aspect = img.sprite.rect.width / MathF.Max(1, img.sprite.rect.height);
            if (box.hw / MathF.Max(0.01f, box.hh) > aspect) box = box with { hw = box.hh * aspect };
            else box = box with { hh = box.hw / aspect };
        }
        float radius = Math.Clamp(img.cornerRadius, 0, 1) * MathF.Min(box.hw, box.hh);
        bool filling = img.fillAmount < 0.9999f;
        if (filling) BeginSpecial(FillUniform(img), Vector4.Zero);

        float uiScale = MathF.Abs(scale.Y);
        if (img.shadow)
        {
            float soft = MathF.Max(2f, 16f * _k * uiScale);
            var shadowColor = new Color(0, 0, 0, 0.38f * color.a);
            float dy = 7f * _k * uiScale;
            // Under an (almost) opaque body only the shadow's rim can be seen.
            float hole = color.a >= 0.8f && img.sprite == null ? radius + dy + 1 : -1;
            Shape(box with { cy = box.cy + dy }, radius, soft, false, shadowColor, shadowColor, 0, hole);
        }

        var bottom = img.gradientColor is { } g ? Tint(g, look, grey, alpha) : color;
        if (img.sprite != null)
        {
            var tex = _textures.Get(img.sprite.texture);
            var (sx, sy, sw, sh) = img.sprite.rect;
            if (radius < 0.5f && !filling && img.gradientColor == null)
            {
                TexQuad(tex.Id, box.x0, box.y0, box.x1, box.y1, sx / tex.Width, sy / tex.Height, (sx + sw) / tex.Width, (sy + sh) / tex.Height, SceneRenderer.ToRay(color));
            }
            else
            {
                BeginSpecial(FillUniform(img), new Vector4(sx / tex.Width, sy / tex.Height, sw / tex.Width, sh / tex.Height));
                Shape(box, radius, 0, false, color, bottom, tex.Id);
                if (filling) BeginSpecial(FillUniform(img), Vector4.Zero);
                else EndSpecial();
            }
        }
        else Shape(box, radius, 0, false, color, bottom);

        if (img.outlineColor is { } oc && img.outlineWidth > 0)
        {
            var o = oc.WithAlpha(oc.a * alpha);
            float w = MathF.Max(1f, img.outlineWidth * _k * uiScale);
            Shape(box, radius, w, true, o, o, 0, radius + w + 2);
        }
        if (filling) EndSpecial();
    }

    /// <summary>Switches to the special shader (which flushes the batch) with this fill and picture area.</summary>
    private void BeginSpecial(Vector4 fill, Vector4 uvRect)
    {
        Raylib.BeginShaderMode(_special);
        Raylib.SetShaderValue(_special, _locFill, &fill, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_special, _locUvRect, &uvRect, ShaderUniformDataType.Vec4);
    }

    private void EndSpecial() => Raylib.BeginShaderMode(_shader);

    private static Vector4 FillUniform(Image img) => img.fillAmount < 0.9999f
        ? new Vector4(img.fillMethod switch { FillMethod.Horizontal => 1, FillMethod.Vertical => 2, _ => 3 }, img.fillAmount, 0, 0)
        : Vector4.Zero;

    /// <summary>
    /// One shape: a rounded box, a soft shadow (<paramref name="extra"/> = softness) or an outline ring
    /// (<paramref name="ring"/>, <paramref name="extra"/> = width). Colours run from top to bottom. A
    /// <paramref name="hole"/> (an inset from the box's edges) leaves out the middle, where nothing shows: the shape
    /// is then drawn as four strips, which spares a software rasteriser most of a large panel's pixels.
    /// </summary>
    private void Shape(Box b, float radius, float extra, bool ring, Color top, Color bottom, uint texture = 0, float hole = -1)
    {
        if (b.hw < 0.25f || b.hh < 0.25f) return;
        float e = MathF.Round(Math.Clamp(extra, 0, 500));
        if (ring && e < 1) e = 1;
        float packed = Math.Clamp(radius, 0, 2047) + 4096 * e;
        float grow = (ring ? 0 : e) + 1;
        float qx = b.hw + grow, qy = b.hh + grow;
        var t = SceneRenderer.ToRay(top);
        var u = SceneRenderer.ToRay(bottom);
        Rlgl.CheckRenderBatchLimit(16);
        Rlgl.SetTexture(texture == 0 ? _white : texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(packed + 1, b.hw, ring ? -1000 : 1000);
        float ix = b.hw - hole, iy = b.hh - hole;
        if (hole > 0 && ix > 4 && iy > 4)
        {
            ShapeQuad(b, -qx, -qy, qx, -iy, t, u, qy);
            ShapeQuad(b, -qx, iy, qx, qy, t, u, qy);
            ShapeQuad(b, -qx, -iy, -ix, iy, t, u, qy);
            ShapeQuad(b, ix, -iy, qx, iy, t, u, qy);
        }
        else ShapeQuad(b, -qx, -qy, qx, qy, t, u, qy);
        Rlgl.End();
        Rlgl.Normal3f(0, 0, 1);
    }

    /// <summary>Part of a shape, in pixels from its centre; the shape's half height travels in z.</summary>
    private void ShapeQuad(Box b, float x0, float y0, float x1, float y1, RayColor top, RayColor bottom, float qy)
    {
        var c0 = Mix(top, bottom, (y0 + qy) / (2 * qy));
        var c1 = Mix(top, bottom, (y1 + qy) / (2 * qy));
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.TexCoord2f(x0, y0);
        V(b.cx + x0, b.cy + y0, b.hh);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.TexCoord2f(x0, y1);
        V(b.cx + x0, b.cy + y1, b.hh);
        Rlgl.TexCoord2f(x1, y1);
        V(b.cx + x1, b.cy + y1, b.hh);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.TexCoord2f(x1, y0);
        V(b.cx + x1, b.cy + y0, b.hh);
    }

    private static RayColor Mix(RayColor a, RayColor b, float t)
    {
        if (a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A) return a; // (Equals would box)
        t = Math.Clamp(t, 0, 1);
        return new RayColor((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    // ----- text

    private void DrawText(Text t, Box box, Vector2 scale, Color color, float alpha)
    {
        bool caret = ReferenceEquals(t, _caretFor);
        if (ReferenceEquals(t, _placeholder)) color = color.WithAlpha(color.a * 0.45f);
        float px = t.fontSize * _k * MathF.Abs(scale.Y);
        if (px < 2f) return;
        var atlas = _fonts.Get(px, t.bold);
        float s = px / atlas.baseSize;
        string text = t.text ?? "";
        Layout(text, atlas, s, box.hw * 2 + 0.5f);
        float lineHeight = px * 1.18f;
        float total = lineHeight * _lines.Count;
        float y = box.cy - total / 2;
        var c = color.WithAlpha(color.a * alpha);
        if (c.a <= 0.002f && !caret) return;

        if (t.shadow && text.Length > 0)
        {
            float off = MathF.Max(1f, px * 0.055f);
            var sc = new Color(0, 0, 0, 0.5f * c.a);
            DrawLines(text, atlas, s, box, t.alignment, y + off, lineHeight, off * 0.7f, sc);
        }
        var end = DrawLines(text, atlas, s, box, t.alignment, y, lineHeight, 0, c);
        if (caret)
        {
            _caretValid = true;
            _caretPos = end;
            _caretHeight = px;
        }
    }

    /// <summary>Draws the laid-out lines; returns the point just after the last letter (for a caret).</summary>
    private Vector2 DrawLines(string text, FontAtlas atlas, float s, Box box, TextAlign align, float y, float lineHeight, float dx, Color color)
    {
        var rc = SceneRenderer.ToRay(color);
        var tex = atlas.font.Texture;
        float pad = atlas.padding;
        var end = new Vector2(box.cx, y + lineHeight / 2);
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = align switch
            {
                TextAlign.Left => box.x0,
                TextAlign.Right => box.x1 - line.width,
                _ => box.cx - line.width / 2,
            } + dx;
            // Whole pixels keep small text crisp.
            x = MathF.Round(x);
            float top = MathF.Round(y + li * lineHeight + (lineHeight - atlas.baseSize * s) / 2);
            for (int i = line.start; i < line.start + line.length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
                int g = atlas.Glyph(cp);
                if (cp != ' ' && cp != '\t' && rc.A > 0)
                {
                    var rec = atlas.Rec(g);
                    var off = atlas.Offset(g);
                    float gx = x + (off.X - pad) * s, gy = top + (off.Y - pad) * s;
                    float gw = (rec.Width + 2 * pad) * s, gh = (rec.Height + 2 * pad) * s;
                    float u0 = (rec.X - pad) / tex.Width, v0 = (rec.Y - pad) / tex.Height;
                    float u1 = (rec.X + rec.Width + pad) / tex.Width, v1 = (rec.Y + rec.Height + pad) / tex.Height;
                    TexQuad(tex.Id, gx, gy, gx + gw, gy + gh, u0, v0, u1, v1, rc);
                }
                x += atlas.Advance(g) * s;
            }
            end = new Vector2(x, top + atlas.baseSize * s / 2);
        }
        return end;
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/>, at spaces where it can.</summary>
    private void Layout(string text, FontAtlas atlas, float s, float maxWidth)
    {
        _lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                _lines.Add(new Line(start, i - start, width));
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            int cp = ch;
            int len = 1;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length)
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                len = 2;
            }
            float adv = atlas.Advance(atlas.Glyph(cp)) * s;
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + adv > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    _lines.Add(new Line(start, lastSpace - start, widthAtSpace));
                    width -= widthAtSpace + atlas.Advance(atlas.Glyph(' ')) * s;
                    start = lastSpace + 1;
                    lastSpace = -1;
                }
            }
            width += adv;
            i += len - 1;
        }
        _lines.Add(new Line(start, text.Length - start, width));
    }

    // ----- slider

    private void DrawSlider(Slider s, Box box, Look look, float alpha, bool grey)
    {
        float t = Math.Clamp(s.normalizedValue, 0, 1);
        float trackH = MathF.Max(3f, box.hh * 0.42f);
        float knobR = MathF.Max(5f, box.hh * 0.92f);
        float left = box.x0 + knobR * 0.5f, right = box.x1 - knobR * 0.5f;
        float kx = left + (right - left) * t;
        var track = new Box(box.cx, box.cy, box.hw, trackH);
        var trackColor = TrackColor.WithAlpha(TrackColor.a * alpha);
        Shape(track, trackH, 0, false, trackColor, trackColor);
        var accent = grey ? Grey(Accent) : Accent;
        var fillTop = Color.Lerp(accent, Color.White, 0.25f).WithAlpha(alpha * accent.a);
        var fillBottom = accent.Scaled(0.85f).WithAlpha(alpha * accent.a);
        float fw = (kx - box.x0) / 2;
        if (fw > 0.5f) Shape(new Box(box.x0 + fw, box.cy, fw, trackH), trackH, 0, false, fillTop, fillBottom);
        Shape(track, trackH, 1, true, FieldEdge.WithAlpha(FieldEdge.a * alpha), FieldEdge.WithAlpha(FieldEdge.a * alpha));

        float r = knobR * (1f + 0.1f * look.hover - 0.08f * look.press);
        var shadow = new Color(0, 0, 0, 0.35f * alpha);
        Shape(new Box(kx, box.cy + r * 0.12f, r, r), r, MathF.Max(2, r * 0.35f), false, shadow, shadow);
        var knob = grey ? Grey(Color.White) : Color.Lerp(new Color(0.93f, 0.94f, 0.97f), Color.White, look.hover).Scaled(1f - 0.12f * look.press);
        var knobBottom = knob.Scaled(0.82f);
        Shape(new Box(kx, box.cy, r, r), r, 0, false, knob.WithAlpha(knob.a * alpha), knobBottom.WithAlpha(knob.a * alpha));
        var ring = accent.WithAlpha(alpha * (0.55f + 0.45f * look.hover));
        Shape(new Box(kx, box.cy, r, r), r, MathF.Max(1.5f, r * 0.16f), true, ring, ring);
    }

    // ----- input field

    private void DrawFieldBox(InputField f, Box box, Vector2 scale, Look? look, float alpha, bool grey)
    {
        float radius = MathF.Min(box.hh, 14f * _k * MathF.Abs(scale.Y));
        var fill = Tint(FieldColor, look, grey, alpha);
        Shape(box, radius, 0, false, fill, fill.Scaled(0.85f));
        var edge = f.isFocused ? Accent.WithAlpha(alpha) : Tint(FieldEdge, look, grey, alpha);
        Shape(box, radius, MathF.Max(1f, (f.isFocused ? 3f : 2f) * _k), true, edge, edge);
    }

    /// <summary>A field without its own text widget shows its text (or placeholder) itself.</summary>
    private void DrawFieldText(InputField f, Box box, Vector2 scale, float alpha, bool grey)
    {
        float px = box.hh * 0.9f;
        var atlas = _fonts.Get(px, false);
        float s = px / atlas.baseSize;
        bool placeholder = f.text.Length == 0 && !f.isFocused;
        string text = placeholder ? f.placeholder : f.text;
        float inset = MathF.Min(box.hw * 0.3f, 18f * _k * MathF.Abs(scale.X));
        var inner = box with { hw = MathF.Max(1, box.hw - inset) };
        Layout(text, atlas, s, float.MaxValue);
        var color = grey ? Grey(Color.White) : Color.White;
        color = color.WithAlpha(alpha * (placeholder ? 0.45f : 1f));
        float lineHeight = px * 1.18f;
        var end = DrawLines(text, atlas, s, inner, TextAlign.Left, box.cy - lineHeight / 2, lineHeight, 0, color);
        _caretPos = f.text.Length == 0 ? new Vector2(inner.x0, box.cy) : end;
        _caretHeight = px;
    }

    // ----- model view

    private void DrawModelView(ModelView mv, Box box, float alpha)
    {
        if (!_modelViews.TryGet(mv, out var rt)) return;
        var tint = mv.color.WithAlpha(mv.color.a * alpha);
        // The model view's picture is opaque where the subject is and clear elsewhere, already premultiplied.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up.
        TexQuad(rt.Texture.Id, box.x0, box.y0, box.x1, box.y1, 0, 1, 1, 0, SceneRenderer.ToRay(new Color(tint.r * tint.a, tint.g * tint.a, tint.b * tint.a, tint.a)));
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        if (_layerBlend) PostProcess.BeginLayerBlend();
    }

    // ----- clipping

    private void PushClip(Box box)
    {
        var r = new RectI((int)MathF.Floor(box.x0), (int)MathF.Floor(box.y0), (int)MathF.Ceiling(box.hw * 2), (int)MathF.Ceiling(box.hh * 2));
        if (_clipDepth > 0) r = r.Intersect(_clips[_clipDepth - 1]);
        if (_clipDepth >= _clips.Length) return;
        _clips[_clipDepth++] = r;
        Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    private void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else
        {
            var r = _clips[_clipDepth - 1];
            Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
        }
    }

    public void Dispose()
    {
        Shaders.Unload(_shader);
        Shaders.Unload(_special);
    }
}
