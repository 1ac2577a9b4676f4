/*
 * Checks the layout of buttons that carry both an icon and a caption: the two must lie within the
 * button's face and must not overlap. The buttons are gathered from the active scene, hidden pages
 * included, and measured in the button's own coordinates.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

public sealed class IconButtonTests
{
    /// <summary>
    /// Treats localPosition as the centre of the rectangle: at (-40, 0) with size (60, 60) it
    /// returns (-70, -30) to (-10, 30). Scale and rotation are not applied.
    /// </summary>
    private static (Vector2 min, Vector2 max) Area(SceneObject obj)
    {
        var at = new Vector2(obj.localPosition.X, obj.localPosition.Y);
        var half = obj.GetComponent<RectTransform>()!.size / 2;
        return (at - half, at + half);
    }

    /// <summary>Every button of the pages that shows an icon and a caption, in its own units (before any page scale).</summary>
    private static List<Button> IconAndCaptionButtons(GameHarness game) =>
        game.host.ActiveScene!.roots
            .SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true))
            .Where(b => b.gameObject.Find("Icon") != null && b.gameObject.Find("Label") != null)
            .ToList();

    [Fact]
    public void OnEveryIconButtonTheIconAndTheCaptionSitSideBySideInsideTheFace()
    {
        using var game = new GameHarness();
        game.Step();
        var buttons = IconAndCaptionButtons(game);
        // Named buttons from three places prove that the search found something; an empty list
        // would let the loop pass.
        Assert.Contains(buttons, b => b.gameObject.path == Pages.MenuFight);
        Assert.Contains(buttons, b => b.gameObject.path == Pages.Card + "/Locked/Buy");
        Assert.Contains(buttons, b => b.gameObject.path == "MatchCanvas/PausePage/Panel/Home");
        foreach (var button in buttons)
        {
            var face = button.gameObject.GetComponent<RectTransform>()!.size / 2;
            var (iconMin, iconMax) = Area(button.gameObject.Find("Icon")!);
            var (labelMin, labelMax) = Area(button.gameObject.Find("Label")!);
            string name = button.gameObject.path;
            foreach (var (min, max) in new[] { (iconMin, iconMax), (labelMin, labelMax) })
                Assert.True(min.X >= -face.X && max.X <= face.X && min.Y >= -face.Y && max.Y <= face.Y, $"{name}: a part sticks out of the face");
            // Either part may come first, and touching edges pass.
            Assert.True(iconMax.X <= labelMin.X || labelMax.X <= iconMin.X, $"{name}: the icon runs into the caption");
        }
    }
}
