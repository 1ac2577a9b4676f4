/*
 * Builds a panel with a heading and one row per entry of ControlsHelp.Lines, the action on the
 * left and its keys on the right. The keys texts are handed to a ControlsPanelView on the same
 * object, which rewrites them when the panel comes up.
 */
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>The list of controls, built into the loading and pause screens so a new player knows them.</summary>
public static class ControlsPanel
{
    private const float RowHeight = 38f;

    /// <summary>
    /// Grows with the number of lines, and callers use it to place the panel. The last row ends 31
    /// units above the bottom edge.
    /// </summary>
    public static float Height => 96 + RowHeight * ControlsHelp.Lines.Length;

    public static SceneObject Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        float rowHeight = RowHeight;
        var size = new Vector2(1180, Height);
        var panel = Ui.Panel(parent, "Controls", position, size, anchor);
        var obj = panel.gameObject;
        Ui.Label(obj, "Heading", "CONTROLS", new Vector2(0, -36), new Vector2(900, 50), Sizes.Body, Colors.Highlight, bold: true,
            anchor: Anchor.Top);
        var view = obj.AddComponent<ControlsPanelView>();
        for (int i = 0; i < ControlsHelp.Lines.Length; i++)
        {
            var (action, keys, _) = ControlsHelp.Lines[i];
            float y = -84 - i * rowHeight;
            Ui.Label(obj, "Action" + i, action, new Vector2(40 + 140, y), new Vector2(280, rowHeight), Sizes.Label, Colors.Text,
                TextAlign.Left, bold: true, anchor: Anchor.TopLeft);
            // Must be added in the order of Lines, because the view finds each text by its index.
            view.keys.Add(Ui.Label(obj, "Keys" + i, keys, new Vector2(340 + 390, y), new Vector2(780, rowHeight), Sizes.Label, Colors.TextMuted,
                TextAlign.Left, anchor: Anchor.TopLeft));
        }
        return obj;
    }
}
