using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>The list of controls, built into the loading and pause screens so a new player knows them.</summary>
public static class ControlsPanel
{
    private const float RowHeight = 38f;
    /// <summary>The loading screen's rows: the list must fit under the portraits and their names.</summary>
    private const float CompactRowHeight = 27f;

    public static float Height => HeightOf(compact: false);

    public static float HeightOf(bool compact) => compact ? 64 + CompactRowHeight * ControlsHelp.Lines.Length : 96 + RowHeight * ControlsHelp.Lines.Length;

    public static SceneObject Build(SceneObject parent, Vector2 anchor, Vector2 position, bool compact = false)
    {
        float rowHeight = compact ? CompactRowHeight : RowHeight;
        float top = compact ? 26 : 36;
        float first = compact ? 60 : 84;
        float font = compact ? Sizes.Label * 0.82f : Sizes.Label;
        var size = new Vector2(1180, HeightOf(compact));
        var panel = Ui.Panel(parent, "Controls", position, size, anchor);
        var obj = panel.gameObject;
        Ui.Label(obj, "Heading", "CONTROLS", new Vector2(0, -top), new Vector2(900, 50), compact ? Sizes.Label : Sizes.Body, Colors.Highlight,
            bold: true, anchor: Anchor.Top);
        var view = obj.AddComponent<ControlsPanelView>();
        for (int i = 0; i < ControlsHelp.Lines.Length; i++)
        {
            var (action, keys, _) = ControlsHelp.Lines[i];
            float y = -first - i * rowHeight;
            var name = Ui.Label(obj, "Action" + i, action, new Vector2(40 + 165, y), new Vector2(330, rowHeight), font, Colors.Text,
                TextAlign.Left, bold: true, anchor: Anchor.TopLeft);
            // A fighter's own move names run long ("Super: Thousand Shadows"); they shrink rather than run into the keys.
            name.shrinkToFit = true;
            view.actions.Add(name);
            view.keys.Add(Ui.Label(obj, "Keys" + i, keys, new Vector2(390 + 370, y), new Vector2(740, rowHeight), font, Colors.TextMuted,
                TextAlign.Left, anchor: Anchor.TopLeft));
        }
        return obj;
    }
}
