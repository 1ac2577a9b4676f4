using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The two-player fighter page: one card a player, player 1's on the left in its side's ember and player 2's on the
/// right in its blue (the colours their names and callouts carry in the fight), each with the fighter under its
/// cursor, its state and its own keys; the VS emblem, FIGHT and BACK between them; and along the bottom the strip of
/// fighter buttons, shared, with a ring and a tag for each player's cursor. The page waits off screen to the left.
/// </summary>
public static class TwoPlayersPageBuilder
{
    private static TwoPlayersLayout Layout => TwoPlayersLayout.Default;

    /// <summary>Each side's colour, as the battle HUD gives it (index 1 and 2).</summary>
    public static Color SideColor(int player) => BattleHud.SideColors[player];

    /// <param name="portraits">Portrait subjects by fighter index (<see cref="FighterPortraits"/>).</param>
    public static TwoPlayerCursors Build(SceneObject canvas, Menu menu, IReadOnlyList<SceneObject> portraits)
    {
        var page = Ui.Page(canvas, "TwoPlayers", Layout.OffScreen.OnCanvas());
        menu.twoPlayersPanel = page;
        var cursors = page.AddComponent<TwoPlayerCursors>();
        cursors.menu = menu;
        cursors.subjects = portraits;

        var heading = Ui.Label(page, "Heading", "VERSUS  -  TWO PLAYERS", new Vector2(0, 440), new Vector2(1200, 80), GameTheme.Sizes.Title,
            GameTheme.Colors.Text, bold: true);
        heading.outlineColor = GameTheme.Colors.Backdrop;
        Ui.Label(page, "Subheading", "EACH PLAYER PICKS WITH THEIR OWN KEYS OR GAMEPAD", new Vector2(0, 385), new Vector2(1200, 40),
            GameTheme.Sizes.Caption, GameTheme.Colors.Highlight, bold: true);
        for (int p = 1; p <= 2; p++) BuildCard(page, cursors, p);
        BuildMiddle(page, menu, cursors);
        BuildStrip(page, cursors, portraits);

        var culler = page.AddComponent<ModelViewCuller>();
        culler.page = page;
        culler.views = page.GetComponentsInChildren<ModelView>(includeInactive: true);
        menu.twoPlayers = cursors;
        return cursors;
    }

    private static void BuildCard(SceneObject page, TwoPlayerCursors cursors, int player)
    {
        var side = SideColor(player);
        var card = Ui.Panel(page, "Player" + player, new Vector2(Layout.CardXOf(player), Layout.CardY), Layout.CardSize, raycast: true);
        card.outlineColor = side;
        card.outlineWidth = 4f;
        var obj = card.gameObject;
        Ui.Label(obj, "Title", "PLAYER " + player, new Vector2(0, 250), new Vector2(560, 66), GameTheme.Sizes.Title, side, bold: true);

        var portrait = Ui.Rect(obj, "Portrait", new Vector2(0, 90), Layout.PortraitSize);
        var frame = Ui.Image(Ui.Stretch(portrait, "Frame"), GameTheme.Colors.Backdrop, corner: 0.12f);
        frame.outlineColor = side.WithAlpha(0.7f);
        frame.outlineWidth = 3f;
        var picture = Ui.Rect(portrait, "Picture", Vector2.Zero, Layout.PortraitSize - new Vector2(12, 12));
        cursors.portraits[player] = cursors.subjects.Count > 1
            ? FighterPortraits.View(picture, cursors.subjects[1], GameTheme.Colors.Surface, FighterPortraits.HalfSpan)
            : null;

        var name = Ui.Label(obj, "Name", "", new Vector2(0, -70), new Vector2(580, 64), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        name.shrinkToFit = true;
        cursors.names[player] = name;
        cursors.states[player] = Ui.Label(obj, "State", "", new Vector2(0, -120), new Vector2(580, 40), GameTheme.Sizes.Label, GameTheme.Colors.TextMuted, bold: true);
        // Two lines of keys at the type scale's smallest size, clear of the READY button below them.
        var hint = Ui.Label(obj, "Keys", "", new Vector2(0, -180), new Vector2(590, 64), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted);
        hint.shrinkToFit = true;
        cursors.hints[player] = hint;
        var ready = Ui.Button(obj, "Ready", "READY", new Vector2(0, -258), new Vector2(260, 60),
            player == 1 ? Ui.ButtonStyle.Primary : Ui.ButtonStyle.Secondary, fontSize: GameTheme.Sizes.Label);
        ready.onClick.AddListener(() => cursors.Toggle(player));
        cursors.readyLabels[player] = ready.gameObject.GetComponentInChildren<Text>();
    }

    private static void BuildMiddle(SceneObject page, Menu menu, TwoPlayerCursors cursors)
    {
        var emblem = Ui.Rect(page, "Emblem", new Vector2(0, 110), new Vector2(280, 280));
        Ui.Icon(emblem, "Seal", Icons.Emblem, Vector2.Zero, 260);
        Ui.Label(emblem, "VS", "VS", new Vector2(0, -4), new Vector2(260, 176), GameTheme.Sizes.Display, GameTheme.Colors.Text, bold: true);

        var fight = Ui.IconButton(page, "Fight", Icons.Play, "FIGHT", Layout.FightPosition, Layout.FightSize,
            IconPlacement.Row(-110, 60, 36, new Vector2(190, 80)), Ui.ButtonStyle.Success, GameTheme.Sizes.Title);
        fight.onClick.AddListener(menu.OnFight_TwoPlayers);
        fight.interactable = false;
        cursors.fight = fight;
        var back = Ui.IconButton(page, "Back", Icons.Back, "BACK", Layout.BackPosition, Layout.BackSize,
            IconPlacement.Row(-88, 44, 26, new Vector2(150, 64)), Ui.ButtonStyle.Secondary, GameTheme.Sizes.Label);
        back.onClick.AddListener(menu.OnBack_TwoPlayers);
        // One pad and the keyboard: whoever holds the pad can be either side.
        var swap = Ui.Button(page, "SwapPads", "SWAP PADS", new Vector2(790, 440), new Vector2(260, 64), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Label);
        swap.onClick.AddListener(cursors.SwapGamepads);
        cursors.message = Ui.Label(page, "Message", "", new Vector2(0, 335), new Vector2(540, 40), GameTheme.Sizes.Label, GameTheme.Colors.PrimaryGlow, bold: true);
        cursors.message.shrinkToFit = true;
    }

    /// <summary>Fighters 1 to 13 from left to right, as on the story's page, and over them the two cursors.</summary>
    private static void BuildStrip(SceneObject page, TwoPlayerCursors cursors, IReadOnlyList<SceneObject> portraits)
    {
        var strip = Ui.Group(page, "Fighters");
        int count = Math.Max(1, portraits.Count - 1);
        float size = Layout.ButtonSize;
        cursors.lockLooks.Add(null);
        for (int n = 1; n < portraits.Count; n++)
        {
            var obj = Ui.Rect(strip, "Fighter" + n, new Vector2(Layout.ButtonX(n, count), Layout.StripY), new Vector2(size, size));
            var face = Ui.Image(obj, GameTheme.Colors.PanelLight, GameTheme.Colors.Surface, 0.18f, raycast: true);
            face.shadow = true;
            face.outlineColor = GameTheme.Colors.Line;
            face.outlineWidth = 3f;
            var picture = Ui.Rect(obj, "Portrait", Vector2.Zero, new Vector2(size - 16, size - 16));
            FighterPortraits.View(picture, portraits[n], GameTheme.Colors.PanelLight);
            var locked = Ui.Image(Ui.Stretch(obj, "Locked"), GameTheme.Colors.Backdrop.WithAlpha(0.62f), corner: 0.18f);
            Ui.Icon(locked.gameObject, "Icon", PageArt.Lock, Vector2.Zero, 52);
            locked.gameObject.SetActive(false);
            cursors.lockLooks.Add(locked.gameObject);
            int fighter = n;
            obj.AddComponent<Button>().onClick.AddListener(() => cursors.Clicked(fighter));
        }
        for (int p = 1; p <= 2; p++)
        {
            float ring = p == 1 ? Layout.OuterCursor : Layout.InnerCursor;
            var cursor = Ui.Image(Ui.Rect(strip, "Cursor" + p, new Vector2(0, Layout.StripY), new Vector2(ring, ring)), SideColor(p).WithAlpha(0.12f),
                corner: 0.2f);
            cursor.outlineColor = SideColor(p);
            cursor.outlineWidth = p == 1 ? 8f : 7f;
            cursors.rings[p] = cursor.gameObject.GetComponent<RectTransform>();
            var tag = Ui.Image(Ui.Rect(strip, "Tag" + p, new Vector2(0, Layout.StripY), new Vector2(76, 40)), SideColor(p), corner: 1f);
            Ui.Label(tag.gameObject, "Text", p + "P", Vector2.Zero, new Vector2(76, 40), GameTheme.Sizes.Label, GameTheme.Colors.Backdrop, bold: true);
            cursors.tags[p] = tag.gameObject.GetComponent<RectTransform>();
        }
    }
}
