using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The list of controls, built into the loading and pause screens so a new player knows them.</summary>
public static class ControlsPanel
{
    private const float RowHeight = 38f;

    public static float Height => 96 + RowHeight * ControlsHelp.Lines.Length;

    public static SceneObject Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        float rowHeight = RowHeight;
        var size = new Vector2(1180, Height);
        var panel = UiKit.Panel(parent, "Controls", anchor, position, size, UiKit.PanelFill, 0.12f);
        panel.outlineColor = UiKit.PanelEdge;
        var obj = panel.gameObject;
        UiKit.Label(obj, "Heading", "CONTROLS", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(900, 50), UiKit.Body, UiKit.Gold, bold: true);
        for (int i = 0; i < ControlsHelp.Lines.Length; i++)
        {
            var (action, keys) = ControlsHelp.Lines[i];
            float y = -84 - i * rowHeight;
            UiKit.Label(obj, "Action" + i, action, new Vector2(0, 1), new Vector2(40 + 140, y), new Vector2(280, rowHeight), UiKit.Small, UiKit.Ink, TextAlign.Left, bold: true);
            UiKit.Label(obj, "Keys" + i, keys, new Vector2(0, 1), new Vector2(340 + 390, y), new Vector2(780, rowHeight), UiKit.Small, UiKit.Muted, TextAlign.Left);
        }
        return obj;
    }
}
