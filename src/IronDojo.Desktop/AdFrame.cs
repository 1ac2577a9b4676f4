using System.Numerics;
using IronDojo.AdNetwork;
using IronDojo.Engine;
using StbImageSharp;

namespace IronDojo.Desktop;

/// <summary>
/// Where a full-screen advert's parts sit in a window of a given size: the close control in the top strip and the
/// creative's picture between the strips. The overlay draws by it and the advert's input aims by it.
/// </summary>
internal static class AdFrameLayout
{
    public static float Scale(int height) => height / 720f;

    public static (Vector2 centre, float radius) CloseControl(int width, int height)
    {
        float s = Scale(height);
        return (new Vector2(width - 48 * s, 48 * s), 24 * s);
    }

    /// <summary>The close control answers a little beyond its circle, so a tap at its edge is not lost.</summary>
    public static bool OnCloseControl(Vector2 point, int width, int height)
    {
        var (centre, radius) = CloseControl(width, height);
        return Vector2.Distance(point, centre) <= radius * 1.4f;
    }

    /// <summary>The picture fitted between the top strip and the bottom one, centred: x, y, width, height.</summary>
    public static (float x, float y, float w, float h) PictureRect(int pictureWidth, int pictureHeight, int width, int height)
    {
        float s = Scale(height);
        float areaW = width, areaH = height - 180 * s;
        float fit = MathF.Min(areaW / MathF.Max(1, pictureWidth), areaH / MathF.Max(1, pictureHeight));
        float w = pictureWidth * fit, h = pictureHeight * fit;
        return ((width - w) / 2, 84 * s + (areaH - h) / 2, w, h);
    }

    public static bool OnPicture(Vector2 point, (float x, float y, float w, float h) rect) =>
        point.X >= rect.x && point.Y >= rect.y && point.X <= rect.x + rect.w && point.Y <= rect.y + rect.h;
}

/// <summary>
/// A full-screen advert's hold on the player's input while it is up, in the window and headless alike: the game gets
/// none of it. The back key (Escape, or the gamepad's B) leaves the advert; the pointer's presses and releases come in
/// the order they happened, as the game's buttons take them, so a touchpad tap inside one frame still works: a
/// press and a release on the close control close the advert once its countdown allows, and on the picture they are a
/// click. For its first half second the advert takes no tap at all (<see cref="FullScreenAdView.TakesTaps"/>).
/// </summary>
internal sealed class AdFrameInput(AdScreen screen, GameHost host) : IInputOwner
{
    private enum Part { None, Close, Picture }

    private readonly Dictionary<string, (int w, int h)> _pictureSizes = new(StringComparer.Ordinal);
    private FullScreenAdView? _pressedView;
    private Part _pressed;

    public bool ownsInput => screen.IsCovered;

    public void TakeInput(InputState input)
    {
        var view = screen.FullScreen;
        if (view is null) return;
        if (input.GetKeyDown(Key.Escape) || input.GetPadDown(GamepadButton.East))
        {
            if (!view.Close()) view.Abandon();
            return;
        }
        if (TakeKeys(view, input)) return;
        var events = input.pointerEvents;
        for (int i = 0; i < events.Count && !view.IsClosed; i++)
        {
            var part = PartAt(view, events[i].position);
            if (events[i].down)
            {
                // A press in the guard's time is nobody's: its release does nothing either.
                _pressedView = view;
                _pressed = view.TakesTaps ? part : Part.None;
                continue;
            }
            bool tapped = _pressedView == view && _pressed != Part.None && _pressed == part && view.TakesTaps;
            _pressed = Part.None;
            if (!tapped) continue;
            if (part == Part.Close) view.Close();
            else view.Click();
        }
    }

    /// <summary>The keys' and the gamepad's focus on the advert's close control and creative, as the overlay draws it.</summary>
    public AdFrameFocus focus { get; } = new();

    /// <summary>The keys and the gamepad: true when they closed the advert or clicked it.</summary>
    private bool TakeKeys(FullScreenAdView view, InputState input)
    {
        bool Key2(Key a, Key b) => input.GetKeyDown(a) || input.GetKeyDown(b);
        // The stick leaning up or right goes toward the close control, down or left toward the creative.
        var stick = input.padStick;
        bool leaned = stick.Length() >= InputState.StickInUse && _stick.Length() < InputState.StickInUse;
        _stick = stick;
        bool stickToClose = leaned && stick.X + stick.Y > 0;
        bool towardClose = Key2(Key.Up, Key.W) || Key2(Key.Right, Key.D) || input.GetPadDown(GamepadButton.DpadUp)
            || input.GetPadDown(GamepadButton.DpadRight) || stickToClose;
        bool towardPicture = Key2(Key.Down, Key.S) || Key2(Key.Left, Key.A) || input.GetPadDown(GamepadButton.DpadDown)
            || input.GetPadDown(GamepadButton.DpadLeft) || (leaned && !stickToClose);
        bool confirm = Key2(Key.Enter, Key.Space) || input.GetPadDown(GamepadButton.South);
        switch (focus.Take(view, input.lastDevice, towardClose, towardPicture, confirm, view.CanClose))
        {
            case AdFrameFocus.Outcome.Close:
                view.Close();
                return true;
            case AdFrameFocus.Outcome.Click:
                view.Click();
                return true;
            default:
                return false;
        }
    }

    private Vector2 _stick;

    private Part PartAt(FullScreenAdView view, Vector2 point)
    {
        int width = host.ScreenWidth, height = host.ScreenHeight;
        if (AdFrameLayout.OnCloseControl(point, width, height)) return Part.Close;
        var (w, h) = PictureSize(view.Creative);
        return AdFrameLayout.OnPicture(point, AdFrameLayout.PictureRect(w, h, width, height)) ? Part.Picture : Part.None;
    }

    private (int w, int h) PictureSize(AdCreative creative)
    {
        if (_pictureSizes.TryGetValue(creative.Id, out var size)) return size;
        try
        {
            using var stream = new MemoryStream(creative.Picture, writable: false);
            var info = ImageInfo.FromStream(stream);
            size = info is { } i ? (i.Width, i.Height) : (1, 1);
        }
        catch (InvalidOperationException)
        {
            size = (1, 1);
        }
        _pictureSizes[creative.Id] = size;
        return size;
    }
}
