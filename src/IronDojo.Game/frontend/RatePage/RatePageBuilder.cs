using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The rate page, scaled in after a claimed bonus when it is due: five stars, "rate now" (opens the store page and
/// records the rating), "later", and a close control that moves on without a click sound of its own.
/// </summary>
public static class RatePageBuilder
{
    public static SceneObject Build(SceneObject canvas, Menu menu)
    {
        var (page, panelFace) = OverlayPage.Build(canvas, "RatePage", Vector2.Zero, new Vector2(1080, 700));
        panelFace.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.5f);
        var panel = panelFace.gameObject;

        Ui.Icon(panel, "Emblem", Icons.Emblem, new Vector2(0, 238), 170);
        Ui.Label(panel, "Title", "ENJOYING IRON DOJO?", new Vector2(0, 100), new Vector2(1000, 80), GameTheme.Sizes.Headline, GameTheme.Colors.Text, bold: true);
        Ui.Label(panel, "Message", "A quick rating on the store helps the dojo grow.", new Vector2(0, 24), new Vector2(1000, 50),
            GameTheme.Sizes.Body, GameTheme.Colors.TextMuted);
        for (int i = 0; i < 5; i++)
            Ui.Icon(panel, "Star" + (i + 1), MatchIcons.Star, new Vector2(-240 + i * 120, -74), 104);

        var rate = Ui.Button(panel, "RateNow", "RATE NOW", new Vector2(-200, -230), new Vector2(380, 110), Ui.ButtonStyle.Success);
        rate.onClick.AddListener(menu.OnRate);
        rate.onClick.AddListener(menu.OnRateByPopUp);
        var later = Ui.Button(panel, "Later", "LATER", new Vector2(200, -230), new Vector2(380, 110), Ui.ButtonStyle.Secondary);
        later.onClick.AddListener(menu.OnRemideLaterForRate);
        // A rating is asked for, never given by a stray Enter: the focus starts on Later.
        later.mainControl = true;
        var close = Ui.IconButton(panel, "Close", MatchIcons.Close, new Vector2(-60, -60), 84, Ui.TopRight);
        close.onClick.AddListener(menu.OnClick);
        close.onClick.AddListener(menu.ProceedToPage);

        page.localScale = RatePageLayout.Default.Waiting;
        menu.ratePage = page;
        return page;
    }
}
