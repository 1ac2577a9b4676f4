using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The publisher overlay's objects: for now its toast, a dark pill above the bottom row of the pages, hidden until used.</summary>
public static class ZeltUIBuilder
{
    public static ZeltUI Build(SceneObject canvas)
    {
        var root = Ui.Group(canvas, "ZeltUI");
        var ui = root.AddComponent<ZeltUI>();
        var toast = Ui.Rect(root, "ToastMsg", new Vector2(0, 290), new Vector2(680, 84), Ui.Bottom);
        var pill = Ui.Image(toast, Palette.Ink.WithAlpha(0.88f), corner: 1f);
        pill.outlineColor = Palette.Gold.WithAlpha(0.5f);
        pill.outlineWidth = 2f;
        ui.textToastMsg = Ui.Label(toast, "Text", "", Vector2.Zero, new Vector2(640, 64), TypeScale.Label, Palette.Ivory, bold: true);
        ui.objToastMsg = toast;
        toast.SetActive(false);
        return ui;
    }
}
