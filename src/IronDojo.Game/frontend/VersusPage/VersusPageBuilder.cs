using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The versus screen: a dark backdrop, the player's crimson half sliding in from the left and the opponent's indigo
/// half from the right, each with the fighter in its stance and its name, the emblem with "VS" popping in between,
/// and the loading bar (a grey back and the white front that fills) along the bottom.
/// </summary>
public static class VersusPageBuilder
{
    /// <summary>
    /// Read from the same Default that LoadGame tweens with, so the places the halves start from
    /// and go back to agree.
    /// </summary>
    private static VersusPageLayout Layout => VersusPageLayout.Default;
    private static float BarWidth => Layout.BarWidth;
    private static float BarY => Layout.BarY;

    public static SceneObject Build(SceneObject canvas, Menu menu, SceneObject stage)
    {
        var page = Ui.Group(canvas, "VersusPage");

        var bg = Ui.Stretch(page, "Background");
        menu.leftObj_Vs = Half(page, menu, "PlayerSide", left: true, stage);
        menu.rightObj_Vs = Half(page, menu, "OpponentSide", left: false, stage);
        // Created after the halves, so the caption and track lie over them; the bar images come
        // later still and lie over the track.
        var footer = Ui.Group(page, "Footer");
        menu.vs = Emblem(page);
        (menu.bargray_Vs, menu.barwhite_Vs) = Bar(page);
        // Filled last because one fade needs both groups; their place in the drawing order was
        // already settled when they were created.
        menu.bgVs = Backdrop(bg, footer);
        return page;
    }

    /// <summary>The backdrop under the halves and, over them, the level caption and the bar's track; all fade as one.</summary>
    private static SceneObject Backdrop(SceneObject bg, SceneObject footer)
    {
        Ui.Image(bg, GameTheme.Colors.Backdrop, GameTheme.Colors.Surface);
        var glow = Ui.Image(Ui.Rect(bg, "Glow", new Vector2(0, 40), new Vector2(1400, 1400)), GameTheme.Colors.PrimaryGlow.WithAlpha(0.28f));
        glow.sprite = Icons.Glow;

        var level = Ui.Image(Ui.Rect(footer, "Level", new Vector2(0, 430), new Vector2(360, 96)), GameTheme.Colors.Backdrop.WithAlpha(0.85f), corner: 1f);
        level.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.8f);
        level.outlineWidth = 3f;
        var levelText = Ui.Label(level.gameObject, "Text", "", Vector2.Zero, new Vector2(320, 70), GameTheme.Sizes.Title, GameTheme.Colors.Highlight, bold: true);
        var caption = level.gameObject.AddComponent<NumberText>();
        caption.text = levelText;
        caption.prefix = "LEVEL ";
        caption.number = GameData.GetLevel;

        var plate = Ui.Image(Ui.Rect(footer, "BarPlate", new Vector2(0, BarY + 20), new Vector2(BarWidth + 120, 100)), GameTheme.Colors.Backdrop.WithAlpha(0.8f),
            corner: 0.5f);
        plate.outlineColor = GameTheme.Colors.Line;
        plate.outlineWidth = 2f;
        Ui.Label(footer, "Caption", "GET READY", new Vector2(0, BarY + 46), new Vector2(700, 40), GameTheme.Sizes.Label, GameTheme.Colors.TextMuted, bold: true);
        var track = Ui.Image(Ui.Rect(footer, "Track", new Vector2(0, BarY), new Vector2(BarWidth + 16, 34)), GameTheme.Colors.Surface, corner: 1f);
        track.outlineColor = GameTheme.Colors.Line;
        track.outlineWidth = 3f;

        var animator = bg.AddComponent<Animator>();
        (animator.states[1], animator.states[0]) = PageMotions.Fade([bg, footer]);
        return bg;
    }

    private static SceneObject Half(SceneObject page, Menu menu, string name, bool left, SceneObject stage)
    {
        float side = left ? -1f : 1f;
        var half = Ui.Page(page, name, Layout.SideOffScreen(left).OnCanvas());

        // The colour band: a slanted slab reaching past the middle, so the two halves meet on a diagonal. It runs from
        // the window's top to its bottom, and its colour goes on past its outer end to the side of a wider window.
        var (top, bottom) = left ? (GameTheme.Colors.Primary, GameTheme.Colors.PrimaryDeep) : (GameTheme.Colors.PanelLight, GameTheme.Colors.Backdrop);
        var band = Ui.Image(Ui.Column(half, "Band", new Vector2(side * 470, 0), 1060), top, bottom);
        band.sprite = left ? MatchIcons.DiagonalLeft : MatchIcons.DiagonalRight;
        const float apron = 4000f;
        Ui.Image(Ui.Column(half, "BandApron", new Vector2(side * (1000 + apron / 2), 0), apron), top, bottom);
        var halo = Ui.Image(Ui.Rect(half, "Halo", new Vector2(side * 520, 60), new Vector2(900, 900)),
            (left ? GameTheme.Colors.Highlight : GameTheme.Colors.PrimaryGlow).WithAlpha(left ? 0.35f : 0.45f));
        halo.sprite = Icons.Glow;

        var viewObj = Ui.Rect(half, "Fighter", new Vector2(side * 520, 40), new Vector2(720, 860));
        var view = viewObj.AddComponent<ModelView>();
        view.eye = new Vector3(side * -1.1f, 1.25f, 3.3f);
        view.lookAt = new Vector3(0, 0.95f, 0);
        view.fieldOfView = 36f;
        view.raycastTarget = false;
        var portrait = viewObj.AddComponent<FighterPortrait>();
        portrait.view = view;
        portrait.stage = new SceneObject(name + "Model", stage) { localPosition = new Vector3(side * 8f, 0, 0) };
        portrait.yaw = left ? 0.45f : MathF.PI - 0.45f;
        portrait.phase = left ? 0f : 0.4f;
        // Only while the half is on screen or on its way; at rest off screen it holds no model.
        portrait.who = () => MathF.Abs(half.localPosition.X) >= Layout.OffX - 1f ? null
            : left ? (menu.playerIndex >= 0 && menu.playerIndex < menu.allPlayers.Count ? menu.allPlayers[menu.playerIndex] : null)
            : menu.player2;

        var plate = Ui.Image(Ui.Rect(half, "NamePlate", new Vector2(side * 520, -300), new Vector2(760, 150)), GameTheme.Colors.Backdrop.WithAlpha(0.82f),
            corner: 0.35f);
        plate.outlineColor = (left ? GameTheme.Colors.Highlight : GameTheme.Colors.PrimaryGlow).WithAlpha(0.7f);
        plate.outlineWidth = 3f;
        Ui.Label(plate.gameObject, "Role", left ? "YOU" : "CHALLENGER", new Vector2(0, 40), new Vector2(700, 40), GameTheme.Sizes.Label,
            left ? GameTheme.Colors.Highlight : GameTheme.Colors.PrimaryGlow, bold: true);
        var nameTxt = Ui.Label(plate.gameObject, "Name", "", new Vector2(0, -18), new Vector2(720, 96), GameTheme.Sizes.Headline, GameTheme.Colors.Text, bold: true);
        nameTxt.shrinkToFit = true;
        if (left) menu.playerName_Vs = nameTxt;
        else menu.opponentName_Vs = nameTxt;
        return half;
    }

    private static SceneObject Emblem(SceneObject page)
    {
        var emblem = Ui.Rect(page, "Emblem", new Vector2(0, 60), new Vector2(360, 360));
        Ui.Icon(emblem, "Seal", Icons.Emblem, Vector2.Zero, 340);
        Ui.Label(emblem, "VS", "VS", new Vector2(0, -6), new Vector2(340, 200), GameTheme.Sizes.Display * 1.25f, GameTheme.Colors.Text, bold: true);
        emblem.localScale = new Vector3(0, 0, 1);
        var animator = emblem.AddComponent<Animator>();
        animator.states[1] = PageMotions.Pop(show: true, seconds: 0.4f);
        animator.states[0] = PageMotions.Pop(show: false, seconds: 0.2f);
        return emblem;
    }

    private static (Image gray, Image white) Bar(SceneObject page)
    {
        var gray = Ui.Image(Ui.Rect(page, "BarGray", new Vector2(0, BarY), new Vector2(BarWidth, 20)), GameTheme.Colors.TextMuted.WithAlpha(0.45f), corner: 1f);
        gray.fillMethod = FillMethod.Horizontal;
        gray.fillAmount = 0f;
        var white = Ui.Image(Ui.Rect(page, "BarWhite", new Vector2(0, BarY), new Vector2(BarWidth, 20)), GameTheme.Colors.Text, corner: 1f);
        white.fillMethod = FillMethod.Horizontal;
        white.fillAmount = 0f;
        return (gray, white);
    }
}
