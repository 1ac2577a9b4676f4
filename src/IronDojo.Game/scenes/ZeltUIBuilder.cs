using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The publisher overlay's objects: the toast, a dark pill above the bottom row of the pages, and the three promotion
/// panels (more games, big promotion, exit promotion), each once for a portrait and once for a landscape window. All
/// start hidden; the overlay shows them.
/// </summary>
public static class ZeltUIBuilder
{
    /// <summary>
    /// Small entries in each panel, besides the feature. It is also the landscape row's length:
    /// five icons at a pitch of 270 span 1290 of the card's 1560. A seventh entry would start a
    /// third portrait row at y -618, below the card's edge at -535.
    /// </summary>
    public const int MoreGamesEntries = 5;

    public static ZeltUI Build(SceneObject canvas)
    {
        var root = Ui.Group(canvas, "ZeltUI");
        var ui = root.AddComponent<ZeltUI>();

        BuildMoreGames(root, ui, portrait: false);
        BuildMoreGames(root, ui, portrait: true);
        ui.bigAdContentL = Promotion(root, "BigAdL", new Vector2(1600, 900), "INSTALL NOW", ui.ButtonCloseBigAd);
        ui.bigAdContentP = Promotion(root, "BigAdP", new Vector2(585, 1040), "INSTALL NOW", ui.ButtonCloseBigAd);
        ui.exitAdContentL = Promotion(root, "ExitAdL", new Vector2(1120, 630), "GET IT FREE", ui.ButtonCloseExitPic, "BEFORE YOU GO");
        // The exit picture is landscape in either window, and a portrait window's canvas is still the landscape band, so
        // the portrait panel keeps the landscape size: smaller, its install button would cover the picture's own caption.
        ui.exitAdContentP = Promotion(root, "ExitAdP", new Vector2(1120, 630), "GET IT FREE", ui.ButtonCloseExitPic, "BEFORE YOU GO");

        var toast = Ui.Rect(root, "ToastMsg", new Vector2(0, 290), new Vector2(680, 84), Ui.Bottom);
        // Opaque and lifted by a shadow: the toast often lands on a panel's own text, which must not show through.
        var pill = Ui.Image(toast, GameTheme.Colors.Backdrop, corner: 1f);
        pill.shadow = true;
        pill.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.5f);
        pill.outlineWidth = 2f;
        ui.textToastMsg = Ui.Label(toast, "Text", "", Vector2.Zero, new Vector2(640, 64), GameTheme.Sizes.Label, GameTheme.Colors.Text, bold: true);
        ui.objToastMsg = toast;
        // Above the pages' bottom row first; then below a pop-up's buttons, at the very bottom, and higher up the screen.
        ui.toastPlaces = [new(0, 290), new(0, 160), new(0, 60), new(0, 740), new(0, 880)];
        toast.SetActive(false);
        return ui;
    }

    private static void BuildMoreGames(SceneObject root, ZeltUI ui, bool portrait)
    {
        var size = portrait ? new Vector2(700, 1070) : new Vector2(1560, 1010);
        var (page, card) = Page(root, portrait ? "MoreGamesP" : "MoreGamesL", size, "MORE GAMES", ui.ButtonCloseMoreGames);

        var featureSize = portrait ? new Vector2(620, 258) : new Vector2(1000, 417);
        var featureAt = new Vector2(0, size.Y / 2 - 130 - featureSize.Y / 2);
        var feature = Entry(card, "Feature", featureAt, featureSize, "PLAY FREE", featureSize.X - 40);
        if (portrait) ui.featureAdContentP = feature;
        else ui.featureAdContentL = feature;

        Ui.Label(card, "Also", "FROM THE SAME STUDIO", new Vector2(0, featureAt.Y - featureSize.Y / 2 - 104), new Vector2(size.X - 80, 40),
            GameTheme.Sizes.Label, GameTheme.Colors.Highlight, bold: true);

        var list = portrait ? ui.listOfMoreGamesRectP : ui.listOfMoreGamesRectL;
        float icon = portrait ? 170 : 210;
        float rowTop = featureAt.Y - featureSize.Y / 2 - 140;
        for (int i = 0; i < MoreGamesEntries; i++)
        {
            int perRow = portrait ? 3 : MoreGamesEntries;
            int row = i / perRow, column = i % perRow;
            int inRow = Math.Min(perRow, MoreGamesEntries - row * perRow);
            float pitch = icon + (portrait ? 36 : 60);
            var at = new Vector2((column - (inRow - 1) / 2f) * pitch, rowTop - icon / 2 - row * (icon + 100));
            var entry = Entry(card, "Game" + (i + 1), at, new Vector2(icon, icon), "GET", icon);
            list.Add(entry.rect!);
        }

        if (portrait) ui.rectMoreGamesP = page;
        else ui.rectMoreGamesL = page;
    }

    /// <summary>A full-screen promotion: a dimmed screen, the picture in a gold frame, its install button and a close control.</summary>
    private static MoreGamesContent Promotion(SceneObject root, string name, Vector2 pictureSize, string install, Action close,
        string? heading = null)
    {
        var page = Ui.Group(root, name);
        Ui.Image(Ui.Stretch(page, "Dim"), GameTheme.Colors.Scrim, raycast: true);
        var frame = Ui.Image(Ui.Rect(page, "Frame", Vector2.Zero, pictureSize + new Vector2(24, 24)), GameTheme.Colors.Panel, corner: 0.04f);
        frame.outlineColor = GameTheme.Colors.Highlight;
        frame.outlineWidth = 4f;
        frame.shadow = true;
        if (heading != null)
        {
            var ribbon = Ui.Image(Ui.Rect(frame.gameObject, "Ribbon", new Vector2(0, 0), new Vector2(440, 64), Ui.Top), GameTheme.Colors.Primary,
                GameTheme.Colors.PrimaryDeep, 1f);
            Ui.Label(ribbon.gameObject, "Heading", heading, Vector2.Zero, new Vector2(420, 56), GameTheme.Sizes.Label, GameTheme.Colors.Text, bold: true);
        }

        var content = Picture(page, "Picture", pictureSize, Vector2.Zero);
        var download = Ui.Button(page, "Download", install, new Vector2(0, -pictureSize.Y / 2 + 70), new Vector2(360, 96), Ui.ButtonStyle.Success);
        // The close control sits on the frame's corner, but never past the canvas's edge: a portrait picture fills nearly
        // the whole canvas height, and there the corner would put a quarter of the control out of sight.
        const float closeSize = 84, margin = 8;
        float closeY = MathF.Min(pictureSize.Y / 2, Canvas.ReferenceHeight / 2 - closeSize / 2 - margin);
        var closeButton = Ui.IconButton(page, "Close", MatchIcons.Close, new Vector2(pictureSize.X / 2, closeY), closeSize);
        closeButton.onClick.AddListener(close);
        // A stray Enter closes a promotion; it never installs anything.
        closeButton.mainControl = true;
        content.rect = page;
        content.btnDownload = download;
        page.SetActive(false);
        return content;
    }

    private static (SceneObject page, SceneObject card) Page(SceneObject root, string name, Vector2 size, string title, Action close)
    {
        var (page, panel) = OverlayPage.Build(root, name, Vector2.Zero, size);
        var card = panel.gameObject;
        var band = Ui.Image(Ui.Rect(card, "TitleBand", new Vector2(0, size.Y / 2 - 60), new Vector2(size.X - 40, 92)), GameTheme.Colors.PrimaryDeep.Scaled(0.8f),
            GameTheme.Colors.PrimaryDeep, 0.3f);
        Ui.Label(band.gameObject, "Title", title, Vector2.Zero, new Vector2(size.X - 200, 80), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        var closeButton = Ui.IconButton(card, "Close", MatchIcons.Close, new Vector2(-70, -60), 84, Ui.TopRight);
        closeButton.onClick.AddListener(close);
        closeButton.mainControl = true;
        page.SetActive(false);
        return (page, card);
    }

    /// <summary>An entry object: "IconMask/Icon" holds the picture and is a button, "Download" is the install button below it.</summary>
    private static MoreGamesContent Entry(SceneObject parent, string name, Vector2 at, Vector2 pictureSize, string install, float buttonWidth)
    {
        var entry = Ui.Rect(parent, name, at, pictureSize);
        var content = Picture(entry, "IconMask", pictureSize, Vector2.Zero);
        var download = Ui.Button(entry, "Download", install, new Vector2(0, -pictureSize.Y / 2 - 44), new Vector2(Math.Min(buttonWidth, 420), 64),
            Ui.ButtonStyle.Success, fontSize: GameTheme.Sizes.Label);
        content.rect = entry;
        content.btnDownload = download;
        return content;
    }

    private static MoreGamesContent Picture(SceneObject parent, string maskName, Vector2 size, Vector2 at)
    {
        var mask = Ui.Image(Ui.Rect(parent, maskName, at, size), GameTheme.Colors.Surface, GameTheme.Colors.PanelLight, 0.08f);
        mask.outlineColor = GameTheme.Colors.Line;
        mask.outlineWidth = 2f;
        var iconObj = maskName == "IconMask" ? Ui.Stretch(mask.gameObject, "Icon") : Ui.Stretch(mask.gameObject, "Image");
        var img = Ui.Image(iconObj, Color.White, raycast: true);
        img.cornerRadius = 0.08f;
        iconObj.AddComponent<Button>();
        return new MoreGamesContent { img = img };
    }
}
