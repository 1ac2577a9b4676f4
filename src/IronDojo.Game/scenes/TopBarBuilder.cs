using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The top bar: the fighter's card (portrait, name, progress bar) on the left, the coin balance on the right, and the
/// back and settings buttons that the pages show when they need them. The whole bar slides up out of view.
/// </summary>
public static class TopBarBuilder
{
    public const float BarHeight = 140f;
    private const float RowY = -70f;

    public static TopBar Build(SceneObject canvas, Menu menu)
    {
        var bar = Ui.Group(canvas, "TopBar");
        var strip = Ui.Image(Ui.Band(bar, "Strip", new Vector2(0, -BarHeight / 2), BarHeight, Ui.Top),
            GameTheme.Colors.Backdrop.WithAlpha(0.88f), GameTheme.Colors.Backdrop.WithAlpha(0.0f));
        strip.raycastTarget = false;

        var back = Ui.IconButton(bar, "Back", Icons.Back, new Vector2(86, RowY), 92, Ui.TopLeft);
        back.onClick.AddListener(menu.HandleBackEvent);
        back.gameObject.SetActive(false);

        var card = Ui.Panel(bar, "PlayerCard", new Vector2(160 + 280, RowY), new Vector2(560, 104), Ui.TopLeft);
        card.cornerRadius = 0.5f;
        var cardObj = card.gameObject;
        Ui.Icon(cardObj, "Avatar", Icons.Avatar, new Vector2(-224, 0), 84);
        menu.nameTxt = Ui.Label(cardObj, "Name", "", new Vector2(50, 20), new Vector2(400, 46), GameTheme.Sizes.Body, GameTheme.Colors.Text,
            TextAlign.Left, bold: true);
        menu.nameTxt.shrinkToFit = true;
        var track = Ui.Image(Ui.Rect(cardObj, "Progress", new Vector2(50, -24), new Vector2(400, 20)), GameTheme.Colors.Backdrop, corner: 1f);
        track.outlineColor = GameTheme.Colors.Line;
        track.outlineWidth = 2f;
        var fill = Ui.Image(Ui.Stretch(track.gameObject, "Fill"), GameTheme.Colors.Highlight, GameTheme.Colors.HighlightDeep, 1f);
        fill.fillMethod = FillMethod.Horizontal;
        menu.levelProgress_Image = fill;

        var coins = Ui.Panel(bar, "Coins", new Vector2(-150 - 180, RowY), new Vector2(340, 88), Ui.TopRight);
        coins.cornerRadius = 1f;
        coins.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.55f);
        var coinsObj = coins.gameObject;
        Ui.Icon(coinsObj, "Icon", Icons.Coin, new Vector2(-128, 0), 72);
        menu.coinsTxt = Ui.Label(coinsObj, "Amount", "", new Vector2(40, 0), new Vector2(240, 60), GameTheme.Sizes.Button, GameTheme.Colors.Highlight,
            TextAlign.Right, bold: true);

        // The player's own road to the coin videos: one tap starts the next video of the doubling series.
        var freeCoins = Ui.IconButton(bar, "FreeCoins", MatchIcons.Video, new Vector2(-150 - 180 - 170 - 58, RowY), 84, Ui.TopRight);
        freeCoins.onClick.AddListener(menu.OnFreeCoins);

        // The fighter page binds this to its settings operation when it arrives.
        var settings = Ui.IconButton(bar, "Settings", Icons.Gear, new Vector2(-86, RowY), 92, Ui.TopRight);
        settings.gameObject.SetActive(false);

        menu.currencyBar = bar;
        menu.backButton_Cr = back.gameObject;
        menu.settingBtn_Cr = settings.gameObject;
        return new TopBar(bar, back, settings);
    }
}
