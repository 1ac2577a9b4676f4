using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// What the UI draws this frame, as primitives in screen pixels, canvas by canvas from the bottom one up. The buffers
/// are kept from frame to frame, so building a list allocates nothing once they have grown. A push of a clip or
/// transform carries the whole resulting state and a pop the state it returns to, so a drawer keeps no stack.
/// </summary>
public sealed class UiDrawList
{
    private UiCommand[] _commands = new UiCommand[256];
    private UiRoundedRect[] _rects = new UiRoundedRect[128];
    private UiGlyphRun[] _runs = new UiGlyphRun[128];
    private UiPicture[] _pictures = new UiPicture[32];
    private UiClipRect[] _clips = new UiClipRect[16];
    private Matrix3x2[] _transforms = new Matrix3x2[16];
    private UiCanvasPass[] _passes = new UiCanvasPass[8];
    private int _count, _rectCount, _runCount, _pictureCount, _clipCount, _transformCount, _passCount;
    private int _passStart = -1;
    private Canvas? _passCanvas;

    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float pixelsPerUnit { get; private set; }

    public int count => _count;
    public UiCommand this[int i] => _commands[i];
    public int passCount => _passCount;
    public UiCanvasPass Pass(int i) => _passes[i];

    public ref readonly UiRoundedRect RoundedRect(int index) => ref _rects[index];
    public ref readonly UiGlyphRun Glyphs(int index) => ref _runs[index];
    public ref readonly UiPicture Picture(int index) => ref _pictures[index];
    /// <summary>The clip a push sets or a pop returns to; a pop's index -1 means no clip.</summary>
    public UiClipRect Clip(int index) => _clips[index];
    /// <summary>The transform a push sets or a pop returns to; a pop's index -1 means none.</summary>
    public Matrix3x2 Transform(int index) => index < 0 ? Matrix3x2.Identity : _transforms[index];

    public void Clear(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
        pixelsPerUnit = UiLayout.PixelsPerUnit(width, height);
        // Let go of the last frame's strings, textures and canvases.
        Array.Clear(_runs, 0, _runCount);
        Array.Clear(_pictures, 0, _pictureCount);
        Array.Clear(_rects, 0, _rectCount);
        Array.Clear(_passes, 0, _passCount);
        _count = _rectCount = _runCount = _pictureCount = _clipCount = _transformCount = _passCount = 0;
        _passStart = -1;
        _passCanvas = null;
    }

    internal void BeginPass(Canvas canvas)
    {
        _passCanvas = canvas;
        _passStart = _count;
    }

    internal void EndPass()
    {
        if (_passCanvas == null) return;
        Grow(ref _passes, _passCount);
        _passes[_passCount++] = new UiCanvasPass(_passCanvas, _passStart, _count);
        _passCanvas = null;
    }

    public void Add(in UiRoundedRect rect)
    {
        Grow(ref _rects, _rectCount);
        _rects[_rectCount] = rect;
        Command(UiPrimitiveKind.RoundedRect, _rectCount++);
    }

    public void Add(in UiGlyphRun run)
    {
        Grow(ref _runs, _runCount);
        _runs[_runCount] = run;
        Command(UiPrimitiveKind.Glyphs, _runCount++);
    }

    public void Add(in UiPicture picture)
    {
        Grow(ref _pictures, _pictureCount);
        _pictures[_pictureCount] = picture;
        Command(UiPrimitiveKind.Picture, _pictureCount++);
    }

    /// <summary>Records a clip push (the clip to set) and returns its index for the matching pop.</summary>
    internal int PushClip(UiClipRect clip)
    {
        Grow(ref _clips, _clipCount);
        _clips[_clipCount] = clip;
        Command(UiPrimitiveKind.PushClip, _clipCount);
        return _clipCount++;
    }

    internal void PopClip(int restoreIndex) => Command(UiPrimitiveKind.PopClip, restoreIndex);

    internal int PushTransform(Matrix3x2 transform)
    {
        Grow(ref _transforms, _transformCount);
        _transforms[_transformCount] = transform;
        Command(UiPrimitiveKind.PushTransform, _transformCount);
        return _transformCount++;
    }

    internal void PopTransform(int restoreIndex) => Command(UiPrimitiveKind.PopTransform, restoreIndex);

    private void Command(UiPrimitiveKind kind, int index)
    {
        Grow(ref _commands, _count);
        _commands[_count++] = new UiCommand(kind, index);
    }

    private static void Grow<T>(ref T[] buffer, int used)
    {
        if (used < buffer.Length) return;
        Array.Resize(ref buffer, buffer.Length * 2);
    }
}
