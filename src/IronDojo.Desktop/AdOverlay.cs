using System.Globalization;
using System.Numerics;
using IronDojo.AdNetwork;
using IronDojo.Desktop.Rendering;
using Raylib_cs;
using InputDevice = IronDojo.Engine.InputDevice;

namespace IronDojo.Desktop;

/// <summary>
/// Draws what the ad network has on the screen over the game, and takes the player's input while a full-screen
/// advert covers it: a tap on the close control closes it once its countdown allows, a tap on the creative is a
/// click, and the back key leaves it at once (a rewarded one then pays nothing). F9 opens the ad inspector's list.
/// </summary>
internal sealed class AdOverlay(AdNetworkClient client, Fonts fonts) : IDisposable
{
    private static readonly Color Backdrop = new(8, 9, 14, 255);
    private static readonly Color Ink = new(20, 22, 30, 255);
    private static readonly Color TagYellow = new(250, 204, 21, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Dim = new(255, 255, 255, 170);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public AdScreen Screen => client.Screen;

    public bool InspectorOpen => client.Inspector.IsOpen;

    /// <summary>The advert's countdown runs on the real time of the frame; the game's clock stands still meanwhile.</summary>
    public void Update(float realSeconds, int width, int height, bool takeInput)
    {
        var view = Screen.FullScreen;
        if (view is null) return;
        Screen.Advance(realSeconds);
        if (!takeInput) return;
        if (KeyPressed(KeyboardKey.Escape) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight))
        {
            if (!view.Close()) view.Abandon();
            return;
        }
        TakeKeys(view);
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var mouse = Raylib.GetMousePosition();
        var (centre, radius) = CloseControl(width, height);
        if (Vector2.Distance(mouse, centre) <= radius * 1.4f) view.Close();
        else if (Raylib.CheckCollisionPointRec(mouse, PictureRect(view.Creative, width, height))) view.Click();
    }

    private readonly AdFrameFocus _focus = new();
    private Vector2 _lastMouse;
    private FullScreenAdView? _mouseView;

    /// <summary>The device the game last saw in use, so an advert over a keyboard player's game shows its focus at once.</summary>
    public InputDevice device;

    /// <summary>The keys that went down since the last frame, as the window's queue gave them.</summary>
    public IReadOnlySet<KeyboardKey>? keysPressed;

    private bool KeyPressed(KeyboardKey k) => keysPressed?.Contains(k) ?? Raylib.IsKeyPressed(k);

    private void TakeKeys(FullScreenAdView view)
    {
        bool Key(KeyboardKey k) => KeyPressed(k);
        static bool Pad(GamepadButton b) => Raylib.IsGamepadButtonPressed(0, b);
        var mouse = Raylib.GetMousePosition();
        // Where the pointer rested when the advert came up is no move.
        if (!ReferenceEquals(view, _mouseView))
        {
            _mouseView = view;
            _lastMouse = mouse;
        }
        bool moved = Vector2.Distance(mouse, _lastMouse) > 3f;
        _lastMouse = mouse;
        var outcome = _focus.Take(view, device != InputDevice.Touch,
            Key(KeyboardKey.Up) || Key(KeyboardKey.Right) || Key(KeyboardKey.W) || Key(KeyboardKey.D) || Pad(GamepadButton.LeftFaceUp) || Pad(GamepadButton.LeftFaceRight),
            Key(KeyboardKey.Down) || Key(KeyboardKey.Left) || Key(KeyboardKey.S) || Key(KeyboardKey.A) || Pad(GamepadButton.LeftFaceDown) || Pad(GamepadButton.LeftFaceLeft),
            Key(KeyboardKey.Enter) || Key(KeyboardKey.KpEnter) || Key(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown),
            view.CanClose, moved);
        if (outcome == AdFrameFocus.Outcome.Close) view.Close();
        else if (outcome == AdFrameFocus.Outcome.Click) view.Click();
    }

    private void DrawFocus(FullScreenAdView view, int width, int height)
    {
        if (!_focus.shown) return;
        float s = Scale(height);
        var gold = new Color(242, 196, 84, 255);
        if (_focus.focused == AdFrameFocus.Part.Close)
        {
            var (centre, radius) = CloseControl(width, height);
            Raylib.DrawRing(centre, radius + 4 * s, radius + 8 * s, 0, 360, 48, gold);
        }
        else
        {
            var r = PictureRect(view.Creative, width, height);
            Raylib.DrawRectangleLinesEx(new Rectangle(r.X - 6 * s, r.Y - 6 * s, r.Width + 12 * s, r.Height + 12 * s), 5 * s, gold);
        }
    }

    private readonly List<BannerSlot> _banners = new();

    public void Draw(int width, int height)
    {
        Screen.CopyBannersTo(_banners);
        for (int i = 0; i < _banners.Count; i++) DrawBanner(_banners[i], width, height);
        if (Screen.FullScreen is { } view) DrawFullScreen(view, width, height);
        if (InspectorOpen) DrawInspector(width, height);
        // Flushed now, so a screenshot taken before the frame ends holds the advert too.
        Rlgl.DrawRenderBatchActive();
    }

    private static float Scale(int height) => height / 720f;

    private static (Vector2 centre, float radius) CloseControl(int width, int height)
    {
        float s = Scale(height);
        return (new Vector2(width - 48 * s, 48 * s), 24 * s);
    }

    private Rectangle PictureRect(AdCreative creative, int width, int height)
    {
        var texture = TextureOf(creative);
        float s = Scale(height);
        float areaW = width, areaH = height - 180 * s;
        float fit = MathF.Min(areaW / MathF.Max(1, texture.Width), areaH / MathF.Max(1, texture.Height));
        float w = texture.Width * fit, h = texture.Height * fit;
        return new Rectangle((width - w) / 2, 84 * s + (areaH - h) / 2, w, h);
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
            float arm = radius * 0.45f;
            Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), 4 * s, Ink);
            Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 4 * s, Ink);
        }
        else
        {
            float share = (float)(view.Remaining / Math.Max(0.001, view.Creative.Seconds));
            Raylib.DrawCircleV(centre, radius, new Color(0, 0, 0, 200));
            Raylib.DrawRing(centre, radius - 4 * s, radius, -90, -90 + 360 * share, 48, TagYellow);
            string seconds = ((int)Math.Ceiling(view.Remaining)).ToString(CultureInfo.InvariantCulture);
            var size = Measure(seconds, 26 * s, true);
            Text(seconds, centre.X - size.X / 2, centre.Y - size.Y / 2, 26 * s, true, White);
        }

        // The bottom strip: what the advert is for, and for the rewarded formats what the wait earns.
        float y = height - 66 * s;
        Raylib.DrawRectangle(0, (int)(height - 96 * s), width, (int)(96 * s), new Color(0, 0, 0, 200));
        Text(view.Creative.Headline, 28 * s, y - 6 * s, 34 * s, true, White);
        string closeWith = !_focus.shown ? "Tap X to close" : device == InputDevice.Gamepad ? "Press A on X to close" : "Press Enter on X to close";
        string note = view.IsRewardedFormat
            ? view.CountdownDone ? "Reward granted. You can close this ad." : "Reward in " + ((int)Math.Ceiling(view.Remaining)).ToString(CultureInfo.InvariantCulture) + " s"
            : view.CanClose ? closeWith : "You can close this ad in " + ((int)Math.Ceiling(view.Remaining)).ToString(CultureInfo.InvariantCulture) + " s";
        var noteSize = Measure(note, 26 * s, true);
        float pillW = noteSize.X + 40 * s;
        Raylib.DrawRectangleRounded(new Rectangle(width - pillW - 28 * s, y - 10 * s, pillW, 48 * s), 1f, 12, view.IsRewardedFormat ? TagYellow : new Color(255, 255, 255, 40));
        Text(note, width - pillW - 8 * s, y - 2 * s, 26 * s, true, view.IsRewardedFormat ? Ink : White);
    }

    private void DrawBanner(BannerSlot banner, int width, int height)
    {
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
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, White);
        Tag("Test Ad", x + 6, y + 6, Scale(height) * 0.7f);
    }

    private void DrawInspector(int width, int height)
    {
        float s = Scale(height);
        float x = 40 * s, y = 40 * s, w = MathF.Min(width - 80 * s, 980 * s);
        var entries = client.Inspector.Entries;
        float rowH = 110 * s;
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

    private Vector2 Measure(string text, float size, bool bold) => Raylib.MeasureTextEx(fonts.Get(size, bold).font, text, size, 0);

    private void Text(string text, float x, float y, float size, bool bold, Color color) =>
        Raylib.DrawTextEx(fonts.Get(size, bold).font, text, new Vector2(x, y), size, 0, color);

    private Texture2D TextureOf(AdCreative creative)
    {
        if (_textures.TryGetValue(creative.Id, out var texture)) return texture;
        var image = Raylib.LoadImageFromMemory(".jpg", creative.Picture);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[creative.Id] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
