/*
 * Paints adverts over the game's frame with raylib, reading the state from the client's `AdScreen`
 * and keeping only the textures, a banner list and the focus to ring. `Update` passes the frame's
 * time to that screen, and `Draw` then shows whatever it holds, so nothing here decides when an
 * advert opens or closes. Lengths are written for a window 720 pixels high and multiplied by
 * `Scale`. The close control and picture take their places from `AdFrameLayout`, which the input's
 * hit tests share. Textures are loaded the first time a creative is drawn and kept until
 * `Dispose`, so both `Draw` and `Dispose` need the window's graphics context.
 */
using System.Globalization;
using System.Numerics;
using IronDojo.AdNetwork;
using IronDojo.Desktop.Rendering;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// Draws what the ad network has on the screen over the game and runs a full-screen advert's countdown; the advert's
/// input is <see cref="AdFrameInput"/>'s, through the host, laid out by <see cref="AdFrameLayout"/>. F9 opens the ad
/// inspector's list.
/// </summary>
internal sealed class AdOverlay(AdNetworkClient client, Fonts fonts) : IDisposable
{
    private static readonly Color Backdrop = new(8, 9, 14, 255);
    private static readonly Color Ink = new(20, 22, 30, 255);
    private static readonly Color TagYellow = new(250, 204, 21, 255);
    /// <summary>
    /// As the tint of a texture, full white leaves the picture's own colours unchanged.
    /// </summary>
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Dim = new(255, 255, 255, 170);
    /// <summary>
    /// Keyed by creative id, so a creative that came back with the same id but another picture
    /// would still show the first one. The textures belong to this class, which unloads them in
    /// `Dispose`.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public AdScreen Screen => client.Screen;

    public bool InspectorOpen => client.Monitor.IsOpen;

    /// <summary>The advert's countdown runs on the real time of the frame; the game's clock stands still meanwhile.</summary>
    public void Update(float realSeconds) => Screen.Advance(realSeconds);

    /// <summary>The keys' focus on the advert, from its input (<see cref="AdFrameInput.focus"/>), drawn as a ring.</summary>
    public AdFrameFocus? focus;

    private void DrawFocus(FullScreenAdView view, int width, int height)
    {
        // No ring without a focus object, or while touch or the mouse leads.
        if (focus is not { shown: true } f) return;
        float s = Scale(height);
        var gold = new Color(242, 196, 84, 255);
        if (f.focused == AdFrameFocus.Part.Close)
        {
            var (centre, radius) = CloseControl(width, height);
            // With the control's radius of 24 units the ring runs from 28 to 32, leaving a gap of
            // 4 around the circle.
            Raylib.DrawRing(centre, radius + 4 * s, radius + 8 * s, 0, 360, 48, gold);
        }
        else
        {
            var r = PictureRect(view.Creative, width, height);
            // The rectangle grows by 6 units on each side and raylib draws the 5-unit line inside
            // it, so the frame stays 1 unit clear of the picture.
            Raylib.DrawRectangleLinesEx(new Rectangle(r.X - 6 * s, r.Y - 6 * s, r.Width + 12 * s, r.Height + 12 * s), 5 * s, gold);
        }
    }

    /// <summary>How to close, in the words of the device in use.</summary>
    private string CloseWith() => focus is not { shown: true } f ? "Tap X to close"
        : f.device == IronDojo.Engine.InputDevice.Gamepad ? "Press A on X to close" : "Press Enter on X to close";

    private readonly List<BannerSlot> _banners = new();

    public void Draw(int width, int height)
    {
        Screen.CopyBannersTo(_banners);
        // The order is the stacking: banners lowest, a full-screen advert over them, the
        // inspector's list on top.
        for (int i = 0; i < _banners.Count; i++) DrawBanner(_banners[i], width, height);
        if (Screen.FullScreen is { } view) DrawFullScreen(view, width, height);
        if (InspectorOpen) DrawInspector(width, height);
        // Flushed now, so a screenshot taken before the frame ends holds the advert too.
        Rlgl.DrawRenderBatchActive();
    }

    private static float Scale(int height) => AdFrameLayout.Scale(height);

    private static (Vector2 centre, float radius) CloseControl(int width, int height) => AdFrameLayout.CloseControl(width, height);

    private Rectangle PictureRect(AdCreative creative, int width, int height)
    {
        // The fit uses the loaded texture's size, while `AdFrameInput` reads the size from the
        // picture's header; the two must agree for clicks to land on what is drawn.
        var texture = TextureOf(creative);
        var (x, y, w, h) = AdFrameLayout.PictureRect(texture.Width, texture.Height, width, height);
        return new Rectangle(x, y, w, h);
    }

    private void DrawFullScreen(FullScreenAdView view, int width, int height)
    {
        float s = Scale(height);
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);
        var texture = TextureOf(view.Creative);
        var rect = PictureRect(view.Creative, width, height);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0, White);

        // The top strip: the test tag and the network's mark on the left, the countdown or the close control right.
        Raylib.DrawRectangle(0, 0, width, (int)(84 * s), new Color(0, 0, 0, 200));
        Tag("Test Ad", 20 * s, 26 * s, s);
        Text("DojoAds", 140 * s, 28 * s, 26 * s, false, Dim);

        DrawFocus(view, width, height);
        var (centre, radius) = CloseControl(width, height);
        if (view.CanClose)
        {
            Raylib.DrawCircleV(centre, radius, new Color(255, 255, 255, 230));
            // Each arm reaches 10.8 units across and down from the centre, about 15 along the
            // diagonal, so the cross stays inside the circle of 24.
            float arm = radius * 0.45f;
            Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), 4 * s, Ink);
            Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 4 * s, Ink);
        }
        else
        {
            // The share of the countdown still to run; the floor of 0.001 avoids dividing by zero
            // for a creative of no length. With 2 of 5 seconds left it is 0.4, an arc of 144
            // degrees starting at the top.
            float share = (float)(view.Remaining / Math.Max(0.001, view.Creative.Seconds));
            Raylib.DrawCircleV(centre, radius, new Color(0, 0, 0, 200));
            Raylib.DrawRing(centre, radius - 4 * s, radius, -90, -90 + 360 * share, 48, TagYellow);
            // Rounded up, so 4.2 seconds reads 5 and the last fraction of a second still reads 1,
            // not 0.
            string seconds = ((int)Math.Ceiling(view.Remaining)).ToString(CultureInfo.InvariantCulture);
            var size = Measure(seconds, 26 * s, true);
            Text(seconds, centre.X - size.X / 2, centre.Y - size.Y / 2, 26 * s, true, White);
        }

        // The bottom strip: what the advert is for, and for the rewarded formats what the wait earns.
        float y = height - 66 * s;
        Raylib.DrawRectangle(0, (int)(height - 96 * s), width, (int)(96 * s), new Color(0, 0, 0, 200));
        Text(view.Creative.Headline, 28 * s, y - 6 * s, 34 * s, true, White);
        // Rewarded formats follow `CountdownDone`, since their note is about the reward; the
        // others follow `CanClose`, and only they name the key or button to use.
        string note = view.IsRewardedFormat
            ? view.CountdownDone ? "Reward granted. You can close this ad." : "Reward in " + ((int)Math.Ceiling(view.Remaining)).ToString(CultureInfo.InvariantCulture) + " s"
            : view.CanClose ? CloseWith() : "You can close this ad in " + ((int)Math.Ceiling(view.Remaining)).ToString(CultureInfo.InvariantCulture) + " s";
        var noteSize = Measure(note, 26 * s, true);
        float pillW = noteSize.X + 40 * s;
        Raylib.DrawRectangleRounded(new Rectangle(width - pillW - 28 * s, y - 10 * s, pillW, 48 * s), 1f, 12, view.IsRewardedFormat ? TagYellow : new Color(255, 255, 255, 40));
        // The text starts 20 units inside the pill's left edge, half of the 40 added to its
        // measured width, which centres it.
        Text(note, width - pillW - 8 * s, y - 2 * s, 26 * s, true, view.IsRewardedFormat ? Ink : White);
    }

    private void DrawBanner(BannerSlot banner, int width, int height)
    {
        // Banners are drawn 1.6 times larger than the common scale: a 320 by 50 slot covers 512 by
        // 80 pixels in a window 720 high.
        float s = Scale(height) * 1.6f;
        float w = banner.Size.Width * s, h = banner.Size.Height * s;
        float x = banner.Position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => width - w,
            _ => (width - w) / 2,
        };
        float y = banner.Position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Center => (height - h) / 2,
            _ => height - h,
        };
        var texture = TextureOf(banner.Creative);
        Raylib.DrawRectangle((int)x - 2, (int)y - 2, (int)w + 4, (int)h + 4, Backdrop);
        // The picture is stretched to the slot's size, without keeping its proportions as the
        // full-screen picture does.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, White);
        Tag("Test Ad", x + 6, y + 6, Scale(height) * 0.7f);
    }

    private void DrawInspector(int width, int height)
    {
        float s = Scale(height);
        float x = 40 * s, y = 40 * s, w = MathF.Min(width - 80 * s, 980 * s);
        var entries = client.Monitor.Entries;
        float rowH = 110 * s;
        // The panel grows with the list: a heading of 80 units and 110 per entry, so three entries
        // take 410.
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, 80 * s + rowH * entries.Count), 0.05f, 8, new Color(16, 18, 26, 240));
        Text("Ad inspector (F9 closes)", x + 24 * s, y + 20 * s, 34 * s, true, TagYellow);
        float row = y + 80 * s;
        foreach (var entry in entries)
        {
            Text(entry.Format + "  " + (entry.AdUnitId.Length > 0 ? entry.AdUnitId : "-"), x + 24 * s, row, 26 * s, true, White);
            Text("state: " + entry.State, x + 24 * s, row + 32 * s, 22 * s, false, Dim);
            Text(string.Join("  |  ", entry.LastReports.TakeLast(3)), x + 24 * s, row + 62 * s, 20 * s, false, Dim);
            row += rowH;
        }
    }

    private void Tag(string text, float x, float y, float s)
    {
        var size = Measure(text, 24 * s, true);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, size.X + 20 * s, size.Y + 8 * s), 0.4f, 8, TagYellow);
        Text(text, x + 10 * s, y + 4 * s, 24 * s, true, Ink);
    }

    /// <summary>
    /// Must use the same font, size and zero spacing as `Text`, or centred text and the boxes
    /// around it no longer match.
    /// </summary>
    private Vector2 Measure(string text, float size, bool bold) => Raylib.MeasureTextEx(fonts.Get(size, bold).font, text, size, 0);

    private void Text(string text, float x, float y, float size, bool bold, Color color) =>
        Raylib.DrawTextEx(fonts.Get(size, bold).font, text, new Vector2(x, y), size, 0, color);

    private Texture2D TextureOf(AdCreative creative)
    {
        if (_textures.TryGetValue(creative.Id, out var texture)) return texture;
        // The client checked the picture's size already; this decoder is ours to guard all the same, since a
        // picture above the cap would take gigabytes here. One that fails shows as a blank pixel.
        if (IronDojo.Engine.PictureLimits.Problem(creative.Picture) != null)
        {
            var blank = Raylib.GenImageColor(1, 1, Backdrop);
            texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            // The blank is kept too, so a refused picture is not checked again on every frame.
            _textures[creative.Id] = texture;
            return texture;
        }
        var image = Raylib.LoadImageFromMemory(".jpg", creative.Picture);
        texture = Raylib.LoadTextureFromImage(image);
        // The pixels are in the texture by now, so the copy in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[creative.Id] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        // Emptied so that a second `Dispose` does not unload the same textures again.
        _textures.Clear();
    }
}
