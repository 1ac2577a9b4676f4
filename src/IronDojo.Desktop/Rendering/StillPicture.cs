using System.Numerics;
using System.Runtime.InteropServices;
using IronDojo.Engine;
using Raylib_cs;
using Color = IronDojo.Engine.Color;

namespace IronDojo.Desktop.Rendering;

/// <summary>Everything the still scenery's picture depends on: the view, the light, the clear colour, the merged meshes and the size.</summary>
internal readonly record struct StillView(
    Vector3 eye, Vector3 target, Vector3 up, float fov, (Vector3 dir, Color color, float intensity, Color ambient) light, Color clear,
    int version, int width, int height);

/// <summary>
/// A picture of the merged still scenery through a camera that has not moved, with its depth. A menu's set stands
/// still behind its pages: copying the picture and its depth into the frame (a block copy) and drawing only the shapes
/// that move over it spares a software rasteriser most of the set's pixels every frame. The picture is redrawn once
/// the view or the scenery has changed and then held for a frame; while it keeps changing, nothing is kept.
/// </summary>
internal sealed partial class StillPicture : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBit = 0x4000, DepthBit = 0x100;
    private RenderTexture2D _rt;
    private StillView _last;
    private bool _held;
    private bool _drawn;
    private bool _used;
    private int _idle;

    /// <summary>What a frame does with the picture.</summary>
    public enum Use { None, Draw, Copy }

    /// <summary>
    /// Takes note of this frame's view: <see cref="Use.None"/> while it is new (the scene is drawn whole),
    /// <see cref="Use.Draw"/> the first time it has held for a frame (the picture is drawn, then copied), then
    /// <see cref="Use.Copy"/> for as long as it holds.
    /// </summary>
    public Use Decide(in StillView view)
    {
        _used = true;
        if (view != _last)
        {
            _last = view;
            _held = false;
            _drawn = false;
            return Use.None;
        }
        if (!_held)
        {
            // One frame of the same view: the next ones are likely the same too.
            _held = true;
            return Use.None;
        }
        if (_drawn) return Use.Copy;
        _drawn = true;
        return Use.Draw;
    }

    /// <summary>True when the picture for <paramref name="view"/> is ready to copy (drawn now if it had to be).</summary>
    public bool Prepare(SceneRenderer scene, StillView view, Light? light)
    {
        var use = Decide(view);
        if (use != Use.Draw) return use == Use.Copy;
        if (_rt.Id == 0 || _rt.Texture.Width != view.width || _rt.Texture.Height != view.height)
        {
            if (_rt.Id != 0) Raylib.UnloadRenderTexture(_rt);
            _rt = Gpu.LoadRenderTexture(view.width, view.height);
        }
        Gpu.BeginTextureMode(_rt);
        Gpu.ClearBackground(SceneRenderer.ToRay(view.clear.WithAlpha(1)));
        scene.DrawStillScenery(view, light);
        Gpu.EndTextureMode();
        Version++;
        return true;
    }

    /// <summary>Counts the pictures drawn, so what is made from the picture knows when to be made again.</summary>
    public int Version { get; private set; }

    /// <summary>The picture itself (colour and depth).</summary>
    public RenderTexture2D Target => _rt;

    /// <summary>Replaces the colour and depth of the framebuffer being drawn into with the picture, and goes on drawing into it.</summary>
    public void CopyInto(uint framebuffer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _rt.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, framebuffer);
        BlitFramebuffer(0, 0, _rt.Texture.Width, _rt.Texture.Height, 0, 0, _rt.Texture.Width, _rt.Texture.Height, ColorBit | DepthBit);
        Gpu.Blit(_rt.Id, framebuffer, _rt.Texture.Width, _rt.Texture.Height, ColorBit | DepthBit);
        Rlgl.BindFramebuffer(Framebuffer, framebuffer);
    }

    /// <summary>
    /// Takes the colours of <paramref name="from"/> (a framebuffer of the same size) as the picture's own, keeping its
    /// depth: the picture filtered once. It stays so until it is drawn again (a new <see cref="Version"/>).
    /// </summary>
    public void TakeColours(uint from)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, _rt.Id);
        BlitFramebuffer(0, 0, _rt.Texture.Width, _rt.Texture.Height, 0, 0, _rt.Texture.Width, _rt.Texture.Height, ColorBit);
        Gpu.Blit(from, _rt.Id, _rt.Texture.Width, _rt.Texture.Height, ColorBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Call once a frame: a picture no camera has asked for in two seconds is let go (the fight has no use for it).</summary>
    public void EndFrame()
    {
        if (_used) _idle = 0;
        else if (++_idle == IdleFrames) Release();
        _used = false;
    }

    /// <summary>How many frames without a camera that asks for it the picture is kept.</summary>
    public const int IdleFrames = 120;

    /// <summary>True while a picture is kept (drawn or about to be).</summary>
    public bool Holding => _drawn;

    // The binding's own declaration of this one takes no arguments; the library's takes the two rectangles and the mask.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Lets the picture go.</summary>
    public void Release()
    {
        if (_rt.Id != 0) Raylib.UnloadRenderTexture(_rt);
        _idle = 0;
        _rt = default;
        _last = default;
        _held = _drawn = false;
    }

    public void Dispose() => Release();
}
