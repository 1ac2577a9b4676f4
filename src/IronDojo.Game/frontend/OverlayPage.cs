using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The start of every page that lies over the others: a full-screen dim that catches the taps meant for what lies
/// below, and the page's panel on it.
/// </summary>
public static class OverlayPage
{
    /// <param name="at">Where the page waits; pages that scale or fade in wait in place.</param>
    public static (SceneObject page, Image panel) Build(SceneObject canvas, string name, Vector2 panelPosition, Vector2 panelSize,
        Vector2 at = default)
    {
        var page = Ui.Page(canvas, name, at);
        Ui.Image(Ui.Stretch(page, "Dim"), GameTheme.Colors.Scrim, raycast: true);
        var panel = Ui.Panel(page, "Panel", panelPosition, panelSize, raycast: true);
        return (page, panel);
    }
}
