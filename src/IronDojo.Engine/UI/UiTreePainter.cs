/*
 * Turns the active canvases into a flat list of drawing primitives and a digest of where they lie.
 * Build fills the per-build fields and starts a pass for each active canvas. PaintNode then walks
 * that canvas's objects depth first: own components, then children, then caret and focus ring on
 * top. The current transform, clip, caret text and placeholder are shared fields, so PaintNode
 * saves them on the way in and puts them back on the way out. The paint methods add to the list
 * held in _list, which is set just while Build runs, so they must be called from inside it.
 */
using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// Walks the UI tree and lets each widget put its primitives into a <see cref="UiDrawList"/>: images as rounded
/// boxes, texts as laid-out glyph runs, sliders and input fields as their parts, scroll content inside a clip, turned
/// and pressed objects inside a transform. Everything is in screen pixels; text is laid out at the size it is drawn.
/// </summary>
internal sealed class UiTreePainter
{
    private UiDrawList _list = null!;
    private IFontMetrics _metrics = FixedFontMetrics.Instance;
    private int _w, _h;
    /// <summary>
    /// Screen pixels per canvas unit; lengths written in canvas units are multiplied by it before
    /// they go into the list.
    /// </summary>
    private float _k;
    private double _now;

    /// <summary>
    /// The product of the turns and shrinks of the objects now being walked; _xfIndex is its place
    /// in the draw list, with -1 for none.
    /// </summary>
    private Matrix3x2 _xf = Matrix3x2.Identity;
    private int _xfIndex = -1;
    private int _clipIndex = -1;

    // The caret goes after the last letter of the focused field's text, which is drawn among the field's children.
    private Text? _caretFor;
    /// <summary>
    /// False from the moment a focused field is entered until PaintText has laid out its text. It
    /// keeps the caret from showing at an old position when that text is inactive or too small to
    /// draw.
    /// </summary>
    private bool _caretValid;
    private Vector2 _caretPos;
    private float _caretHeight;
    /// <summary>
    /// The text widget now showing a placeholder, matched by reference in PaintText so that it is
    /// drawn fainter.
    /// </summary>
    private Text? _placeholder;
    private Selectable? _focus;
    private Color _focusColor;

    /// <summary>
    /// A digest of what the pointer can hit, as the last build laid it out: every painted object's place and size on
    /// the screen and whether it takes the pointer. The same digest and a pointer that stayed put mean the same hit.
    /// </summary>
    public ulong layoutHash { get; private set; }

    private ulong _hash;

    /// <summary>
    /// One step of an FNV-1a style hash over a whole 64-bit word. The order of calls counts, so the
    /// same objects walked in another order give another digest.
    /// </summary>
    private void Mix(ulong v) => _hash = (_hash ^ v) * 0x100000001B3UL;

    private void Mix(UiBox b, uint flags)
    {
        // The raw bits of two floats share one word, x in the low half and y in the high half, so
        // even the smallest move changes what is mixed in.
        Mix(BitConverter.SingleToUInt32Bits(b.cx) | ((ulong)BitConverter.SingleToUInt32Bits(b.cy) << 32));
        Mix(BitConverter.SingleToUInt32Bits(b.hw) | ((ulong)BitConverter.SingleToUInt32Bits(b.hh) << 32));
        Mix(flags);
    }

    /// <summary>What of an object's components the hit test reads.</summary>
    private static uint HitFlags(IReadOnlyList<Component> comps)
    {
        // The bits are joined, so an object with an enabled Image that takes the pointer and an
        // enabled Button gives 1 + 2 + 4 = 7. The starting 1 stands for the object itself.
        uint flags = 1;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic { raycastTarget: true, enabled: true }: flags |= 2; break;
                case Selectable { enabled: true }: flags |= 4; break;
                case ScrollRect s: flags |= s.enabled ? 24u : 8u; break;
            }
        }
        return flags;
    }

    public void Build(GameHost host, int width, int height, UiDrawList list)
    {
        _hash = 0xCBF29CE484222325UL;
        _list = list;
        _metrics = host.FontMetrics;
        _w = width;
        _h = height;
        _now = host.Clock.unscaledTime;
        _focus = host.Ui.shownFocus;
        _focusColor = host.Ui.focusColor;
        list.Clear(width, height);
        // Read after Clear, which has just been given this build's size.
        _k = list.pixelsPerUnit;
        var window = UiLayout.WindowRect(width, height);
        var canvases = host.CanvasesTopFirst;
        // The list runs topmost first, so it is walked backwards: later primitives cover earlier
        // ones, and the topmost canvas has to be painted last.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            _xf = Matrix3x2.Identity;
            _xfIndex = -1;
            _clipIndex = -1;
            list.BeginPass(canvas);
            // The canvas's index and the number of canvases go in too, so a canvas added, removed
            // or switched off changes the digest even where the boxes match.
            Mix((ulong)(uint)i << 32 | (uint)canvases.Count);
            // Every canvas spans the window; what waits off it (a page slid aside, a bar slid up) is out of the picture.
            PaintNode(canvas.gameObject, window, false);
            list.EndPass();
        }
        // Published at the end, so until the walk is done readers still see the digest of the last
        // completed build.
        layoutHash = _hash;
        _list = null!;
    }

    /// <summary>
    /// Canvas space has its origin in the middle of the window with y up; the screen starts at the
    /// top left with y down. In a 1920 by 1080 window with _k at 1, a centre of (100, 50) and a
    /// size of (200, 80) become centre (1060, 490) and half sizes 100 and 40.
    /// </summary>
    private UiBox ToScreen(UiRect r) =>
        new(_w / 2f + r.center.X * _k, _h / 2f - r.center.Y * _k, MathF.Abs(r.size.X) * _k / 2, MathF.Abs(r.size.Y) * _k / 2);

    /// <summary>
    /// Paints one object and what is below it. The grey flag says that a control further up is
    /// disabled. An inactive object, or one scaled to nothing, ends the walk here for its whole
    /// subtree and adds nothing to the digest.
    /// </summary>
    private void PaintNode(SceneObject obj, UiRect rect, bool grey)
    {
        if (!obj.activeSelf) return;
        if (obj.localScale.X == 0 || obj.localScale.Y == 0) return;
        var box = ToScreen(rect);
        var comps = obj.components;
        Mix(box, HitFlags(comps));

        Selectable? selectable = null;
        InputField? field = null;
        ScrollRect? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            // The order of cases matters, as the first three types are Selectables too. A scroll
            // area or a slider must not become the control whose look tints this object's image;
            // PaintSlider works out its own grey. Of several other controls the first enabled one
            // counts.
            switch (comps[i])
            {
                case InputField f when f.enabled: field = f; selectable ??= f; break;
                case ScrollRect s when s.enabled: scroll = s; break;
                case Slider: break;
                case Selectable s when s.enabled: selectable ??= s; break;
            }
        }

        bool disabled = selectable is { interactable: false };
        bool childGrey = grey || disabled;

        var savedXf = _xf;
        int savedXfIndex = _xfIndex;
        float angle = ZRotationDegrees(obj.localRotation);
        // Canvas angles turn counter-clockwise with y up; on the screen y points down.
        if (MathF.Abs(angle) > 0.01f) PushTransform(Matrix3x2.CreateRotation(-angle * MathF.PI / 180f, new Vector2(box.cx, box.cy)));
        // The shrink is about the button's centre and is pushed after the turn, so a turned button
        // shrinks within its own axes.
        if (selectable is Button && selectable.pressedAmount > 0.001f)
            PushTransform(Matrix3x2.CreateScale(1f - UiLook.PressShrink * selectable.pressedAmount, new Vector2(box.cx, box.cy)));

        var savedCaret = _caretFor;
        var savedPlaceholder = _placeholder;
        if (field != null)
        {
            // The same condition under which InputField.LateUpdate puts the placeholder into the
            // widget. Otherwise this becomes null, so an outer field's placeholder does not carry
            // over into this one.
            _placeholder = field.text.Length == 0 && !field.isFocused ? field.textComponent : null;
            if (field.isFocused)
            {
                _caretFor = field.textComponent;
                _caretValid = false;
            }
        }

        // Set for an enabled Image even when PaintImage finds nothing to draw, so a fully
        // transparent Image also suppresses the field's default box.
        bool imageDrawn = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Image img:
                    PaintImage(img, box, rect.scale, selectable, disabled || grey);
                    imageDrawn = true;
                    break;
                case Text t:
                    // Text turns grey for a disabled control above it, not for one on the same
                    // object, unlike the image.
                    PaintText(t, box, rect.scale, grey ? UiLook.Grey(t.color) : t.color);
                    break;
                case Slider s:
                    PaintSlider(s, box, grey || !s.interactable);
                    break;
                case ModelView mv:
                    _list.Add(new UiPicture { box = box, view = mv, tint = mv.color });
                    break;
            }
        }
        if (field != null)
        {
            if (!imageDrawn) PaintFieldBox(field, box, rect.scale, selectable, disabled || grey);
            if (field.textComponent == null) PaintFieldText(field, box, rect.scale, grey);
        }

        int savedClip = _clipIndex;
        if (scroll != null)
        {
            var r = new UiClipRect((int)MathF.Floor(box.x0), (int)MathF.Floor(box.y0), (int)MathF.Ceiling(box.hw * 2), (int)MathF.Ceiling(box.hh * 2));
            // A scroll area inside another is cut to the overlap of both, so its content cannot
            // show beyond the outer one.
            if (_clipIndex >= 0) r = r.Intersect(_list.Clip(_clipIndex));
            _clipIndex = _list.PushClip(r);
        }
        var kids = obj.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            // A canvas inside a canvas is a layer of its own, drawn in its turn.
            if (child.GetComponent<Canvas>() != null)
            {
                // The nested canvas is not entered here, but its place still counts for the
                // digest. 64 is a bit HitFlags does not use, and it tells an active canvas from an
                // inactive one.
                Mix(ToScreen(UiLayout.ChildRect(rect, child)), child.activeSelf ? 64u : 0u);
                continue;
            }
            PaintNode(child, UiLayout.ChildRect(rect, child), childGrey);
        }
        if (scroll != null)
        {
            _clipIndex = savedClip;
            _list.PopClip(savedClip);
        }

        // The caret waits until the children are painted, since its position comes from the text
        // among them or from PaintFieldText. It blinks 1.6 times a second: lit for 0.55 of each
        // 0.625 second period, about 0.34 seconds.
        if (field is { isFocused: true } && (_now * 1.6) % 1.0 < 0.55 && (field.textComponent == null || _caretValid))
        {
            float h = _caretHeight > 0 ? _caretHeight : box.hh;
            // The caret's centre lies one width past the text, so at a width of 3 pixels it covers
            // 1.5 to 4.5 pixels after the last letter.
            float w = MathF.Max(1.5f, 3f * _k);
            _list.Add(new UiRoundedRect
            {
                box = new UiBox(_caretPos.X + w, _caretPos.Y, w / 2, h * 0.42f),
                radius = w / 2,
                color = UiLook.Accent,
                gradientColor = UiLook.Accent,
                fillAmount = 1,
            });
        }
        _caretFor = savedCaret;
        _placeholder = savedPlaceholder;
        // Drawn before the transform is taken back, so the ring turns and shrinks with its
        // control.
        if (_focus != null && _focus.gameObject == obj) PaintFocus(obj, box, rect.scale);

        // A turned and pressed button has pushed two transforms; one call with the saved index
        // goes back past both.
        if (_xfIndex != savedXfIndex)
        {
            _xf = savedXf;
            _xfIndex = savedXfIndex;
            _list.PopTransform(savedXfIndex);
        }
    }

    private void PushTransform(Matrix3x2 local)
    {
        // With the row vectors of System.Numerics the left matrix applies first: the object's own
        // change, then those of its parents.
        _xf = local * _xf;
        _xfIndex = _list.PushTransform(_xf);
    }

    /// <summary>
    /// The turn about z taken out of the quaternion. For (0, 0, 0.7071, 0.7071) this is Atan2(1,
    /// 0), or 90 degrees. The early return spares unturned objects the trigonometry.
    /// </summary>
    private static float ZRotationDegrees(Quaternion q)
    {
        if (q.X == 0 && q.Y == 0 && q.Z == 0) return 0;
        return MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
    }

    // ----- focus

    /// <summary>
    /// A ring in the theme's colour just outside the focused control, over its contents, with a soft glow that breathes
    /// so the eye finds it on any page; rounded as the control's own face is.
    /// </summary>
    private void PaintFocus(SceneObject obj, UiBox box, Vector2 scale)
    {
        float uiScale = MathF.Abs(scale.Y);
        float pad = MathF.Max(2f, 8f * _k * uiScale);
        var ring = box with { hw = box.hw + pad, hh = box.hh + pad };
        float corner = obj.GetComponent<Image>() is { } face ? Math.Clamp(face.cornerRadius, 0, 1) : 0.3f;
        // Growing the radius by the same padding as the box keeps the ring's corners parallel to
        // the face's corners.
        float radius = corner * MathF.Min(box.hw, box.hh) + pad;
        if (obj.GetComponent<Slider>() != null) radius = ring.hh;
        // Swings between 0 and 1 about every 1.57 seconds, which moves the glow's alpha between
        // 0.22 and 0.42.
        float breathe = 0.5f + 0.5f * MathF.Sin((float)(_now * 4.0));
        float width = MathF.Max(2.5f, 5.5f * _k * uiScale);
        float glow = width * 2.2f;
        _list.Add(Ring(ring with { hw = ring.hw + glow * 0.75f, hh = ring.hh + glow * 0.75f }, radius + glow * 0.75f, glow,
            _focusColor.WithAlpha(0.22f + 0.2f * breathe)));
        _list.Add(Ring(ring, radius, width, _focusColor));
        // A light edge inside the ring keeps it apart from a frame of the same colour (a gold-edged promotion).
        float edge = MathF.Max(1f, 1.5f * _k * uiScale);
        _list.Add(Ring(ring with { hw = ring.hw - width, hh = ring.hh - width }, MathF.Max(0, radius - width), edge, new Color(1, 1, 1, 0.85f)));
    }

    // ----- image

    private void PaintImage(Image img, UiBox box, Vector2 scale, Selectable? look, bool grey)
    {
        var color = UiLook.Tint(img.color, look, grey);
        if (img.fillAmount <= 0 || color.a <= 0.002f) return;
        if (img.sprite != null && img.preserveAspect)
        {
            float aspect = img.sprite.rect.width / MathF.Max(1, img.sprite.rect.height);
            // Shrinks the side that is too long and keeps the centre. A 200 by 100 sprite has
            // aspect 2, so half sizes of 150 and 50 become 100 and 50.
            if (box.hw / MathF.Max(0.01f, box.hh) > aspect) box = box with { hw = box.hh * aspect };
            else box = box with { hh = box.hw / aspect };
        }
        // Taken after the aspect fit, so the corners follow the visible picture and not the wider
        // box.
        float radius = Math.Clamp(img.cornerRadius, 0, 1) * MathF.Min(box.hw, box.hh);
        // An amount that has eased to almost 1 counts as whole, which also lets a sprite take the
        // plain picture path below.
        float fill = img.fillAmount < 0.9999f ? img.fillAmount : 1f;
        float uiScale = MathF.Abs(scale.Y);
        var shape = new UiRoundedRect
        {
            box = box,
            radius = radius,
            color = color,
            gradientColor = img.gradientColor is { } g ? UiLook.Tint(g, look, grey) : color,
            gradient = img.gradientDirection,
            fillAmount = fill,
            fillMethod = img.fillMethod,
        };
        if (img.shadow)
        {
            shape.shadowColor = new Color(0, 0, 0, 0.38f * color.a);
            shape.shadowOffset = new Vector2(0, 7f * _k * uiScale);
            shape.shadowSoftness = MathF.Max(2f, 16f * _k * uiScale);
        }
        if (img.outlineColor is { } oc && img.outlineWidth > 0)
        {
            shape.outlineColor = oc;
            shape.outlineWidth = MathF.Max(1f, img.outlineWidth * _k * uiScale);
        }
        if (img.sprite != null)
        {
            if (radius < 0.5f && fill >= 1f && img.gradientColor == null)
            {
                // A plain picture: its shadow and ring are drawn around it as shapes of their own.
                var picture = new UiPicture { box = box, texture = img.sprite.texture, source = img.sprite.rect, tint = color };
                // With its face cleared the shape carries just shadow and outline. The order of
                // adding is shadow, picture, ring, so the shadow stays behind and the ring on top.
                shape.color = shape.gradientColor = Color.Clear;
                var ring = shape;
                shape.outlineWidth = 0;
                if (shape.shadowColor.a > 0) _list.Add(shape);
                _list.Add(picture);
                ring.shadowColor = Color.Clear;
                if (ring.outlineWidth > 0) _list.Add(ring);
                return;
            }
            // A rounded, partly filled or gradient sprite keeps its texture on the shape, so it
            // shares the shape's corners and fill.
            shape.texture = img.sprite.texture;
            shape.source = img.sprite.rect;
        }
        _list.Add(shape);
    }

    // ----- text

    private void PaintText(Text t, UiBox box, Vector2 scale, Color color)
    {
        bool caret = ReferenceEquals(t, _caretFor);
        if (ReferenceEquals(t, _placeholder)) color = color.WithAlpha(color.a * 0.45f);
        float px = t.FittedSize(_metrics, t.fontSize * _k * MathF.Abs(scale.Y), box.hw * 2);
        if (px < 2f) return;
        // The half pixel of slack keeps a text that was shrunk to exactly the box width from
        // wrapping through rounding.
        var layout = t.Layout(_metrics, px, box.hw * 2 + 0.5f);
        float lineHeight = layout.lineHeight;
        float y = box.cy - layout.height / 2;
        // A transparent text that holds the caret goes on, because the caret's position comes out
        // of the layout runs below.
        if (color.a <= 0.002f && !caret) return;
        string text = t.text ?? "";

        if (t.shadow && text.Length > 0)
        {
            float off = MathF.Max(1f, px * 0.055f);
            Runs(layout, text, px, t.bold, box, t.alignment, y + off, off * 0.7f, new Color(0, 0, 0, 0.5f * color.a));
        }
        if (t.outlineColor is { } edge && text.Length > 0)
        {
            // Eight copies around the letters make an edge as thick in every direction, thick enough to read at a glance.
            float r = MathF.Max(1.5f, px * 0.06f);
            var edgeColor = edge.WithAlpha(edge.a * color.a);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Runs(layout, text, px, t.bold, box, t.alignment, y + r * MathF.Sin(a), r * MathF.Cos(a), edgeColor);
            }
        }
        var end = Runs(layout, text, px, t.bold, box, t.alignment, y, 0, color);
        if (caret)
        {
            _caretValid = true;
            _caretPos = end;
            _caretHeight = px;
        }
    }

    /// <summary>Adds a run per line; returns the point just after the last letter (for a caret).</summary>
    private Vector2 Runs(TextLayout layout, string text, float px, bool bold, UiBox box, TextAlign align, float y, float dx, Color color)
    {
        float lineHeight = layout.lineHeight;
        // The answer when the layout has no lines: the middle of the box.
        var end = new Vector2(box.cx, y + lineHeight / 2);
        var lines = layout.lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = align switch
            {
                TextAlign.Left => box.x0,
                TextAlign.Right => box.x1 - line.width,
                _ => box.cx - line.width / 2,
            } + dx;
            // Whole pixels keep small text crisp.
            x = MathF.Round(x);
            // Centres the letters within their line. With y at 100, a line height of 24 and a size
            // of 20, the second line's top is 100 + 24 + 2 = 126.
            float top = MathF.Round(y + li * lineHeight + (lineHeight - px) / 2);
            if (line.length > 0) _list.Add(new UiGlyphRun { text = text, start = line.start, length = line.length, x = x, top = top, size = px, bold = bold, color = color });
            // Updated for empty lines as well, so the caret can stand on an empty last line.
            end = new Vector2(x + line.width, top + px / 2);
        }
        return end;
    }

    // ----- slider

    private void PaintSlider(Slider s, UiBox box, bool grey)
    {
        float t = Math.Clamp(s.normalizedValue, 0, 1);
        float trackH = MathF.Max(3f, box.hh * s.style.TrackScale);
        float knobR = MathF.Max(5f, box.hh * s.style.KnobScale);
        // The knob's centre stops half a radius inside each end. On a box from 0 to 300 with a
        // radius of 20 it travels from 10 to 290, and a value of 0.25 puts it at 80.
        float left = box.x0 + knobR * 0.5f, right = box.x1 - knobR * 0.5f;
        float kx = left + (right - left) * t;
        var track = new UiBox(box.cx, box.cy, box.hw, trackH);
        _list.Add(Plain(track, trackH, UiLook.TrackColor, UiLook.TrackColor));
        var accent = grey ? UiLook.Grey(UiLook.Accent) : UiLook.Accent;
        var fillTop = Color.Lerp(accent, Color.White, 0.25f).WithAlpha(accent.a);
        var fillBottom = accent.Scaled(0.85f).WithAlpha(accent.a);
        // Half the distance from the box's left edge to the knob, since a box is given by centre
        // and half size. A knob at 80 gives 40, and the fill spans 0 to 80.
        float fw = (kx - box.x0) / 2;
        if (fw > 0.5f) _list.Add(Plain(new UiBox(box.x0 + fw, box.cy, fw, trackH), trackH, fillTop, fillBottom));
        _list.Add(Ring(track, trackH, 1, UiLook.FieldEdge));

        float hover = s.hoverAmount, press = s.pressedAmount;
        float r = knobR * (1f + 0.1f * hover - 0.08f * press);
        var knob = grey ? UiLook.Grey(Color.White) : Color.Lerp(new Color(0.93f, 0.94f, 0.97f), Color.White, hover).Scaled(1f - 0.12f * press);
        var knobBox = new UiBox(kx, box.cy, r, r);
        var body = Plain(knobBox, r, knob, knob.Scaled(0.82f).WithAlpha(knob.a));
        body.shadowColor = new Color(0, 0, 0, 0.35f);
        body.shadowOffset = new Vector2(0, r * 0.12f);
        body.shadowSoftness = MathF.Max(2, r * 0.35f);
        _list.Add(body);
        _list.Add(Ring(knobBox, r, MathF.Max(1.5f, r * 0.16f), accent.WithAlpha(0.55f + 0.45f * hover)));
    }

    private static UiRoundedRect Plain(UiBox box, float radius, Color top, Color bottom) =>
        new() { box = box, radius = radius, color = top, gradientColor = bottom, fillAmount = 1 };

    /// <summary>
    /// Gives an outline and no face colours, for laying over something already drawn.
    /// </summary>
    private static UiRoundedRect Ring(UiBox box, float radius, float width, Color color) =>
        new() { box = box, radius = radius, outlineColor = color, outlineWidth = width, fillAmount = 1 };

    // ----- input field

    private void PaintFieldBox(InputField f, UiBox box, Vector2 scale, Selectable? look, bool grey)
    {
        // Capped at half the height, beyond which the corners would overlap.
        float radius = MathF.Min(box.hh, 14f * _k * MathF.Abs(scale.Y));
        var fill = UiLook.Tint(UiLook.FieldColor, look, grey);
        var shape = Plain(box, radius, fill, fill.Scaled(0.85f));
        shape.outlineColor = f.isFocused ? UiLook.Accent : UiLook.Tint(UiLook.FieldEdge, look, grey);
        shape.outlineWidth = MathF.Max(1f, (f.isFocused ? 3f : 2f) * _k);
        _list.Add(shape);
    }

    /// <summary>A field without its own text widget shows its text (or placeholder) itself.</summary>
    private void PaintFieldText(InputField f, UiBox box, Vector2 scale, bool grey)
    {
        // box.hh is half the height, so the letters are 45 percent of the field's full height.
        float px = box.hh * 0.9f;
        bool placeholder = f.text.Length == 0 && !f.isFocused;
        string text = placeholder ? f.placeholder : f.text;
        float inset = MathF.Min(box.hw * 0.3f, 18f * _k * MathF.Abs(scale.X));
        var inner = box with { hw = MathF.Max(1, box.hw - inset) };
        var layout = f.Layout(_metrics, text, px);
        var color = grey ? UiLook.Grey(Color.White) : Color.White;
        color = color.WithAlpha(placeholder ? 0.45f : 1f);
        var end = Runs(layout, text, px, false, inner, TextAlign.Left, box.cy - layout.lineHeight / 2, 0, color);
        // An empty text puts the caret at the left edge, where typing starts, since Runs may
        // answer with the middle of the box. _caretValid is not needed here: PaintNode accepts
        // this position for a field without a text widget.
        _caretPos = f.text.Length == 0 ? new Vector2(inner.x0, box.cy) : end;
        _caretHeight = px;
    }
}
