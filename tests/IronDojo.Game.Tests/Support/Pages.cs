/*
 * Holds the object paths that page tests and PageNavigation tap or measure, built from one another
 * so that a renamed parent is changed in one place. The strings must match the names in the built
 * scene, since the harness looks objects up by them and throws when one is missing. The assertions
 * pass on to LayoutAssert.
 */
namespace IronDojo.Game.Tests;

/// <summary>Where the pages and the controls the tests press sit in the main scene, and the layout checks the page tests share.</summary>
internal static class Pages
{
    public const string Menu = "Canvas/Menu";
    public const string MenuFight = Menu + "/Fight";
    public const string PlayerSelection = "Canvas/PlayerSelection";
    public const string Card = PlayerSelection + "/Card";
    public const string PlayerSelectionNext = PlayerSelection + "/Next";
    public const string NamePage = "PopUpCanvas/NamePage";
    public const string NameConfirm = NamePage + "/Panel/Confirm";
    public const string LevelSelection = "Canvas/LevelSelection";
    public const string Row = LevelSelection + "/Row/Content";
    public const string Side = LevelSelection + "/SidePanel";
    public const string LevelFight = Side + "/Panel/UnlockContent/Fight";
    public const string Settings = "Canvas/Settings";
    public const string TopBarSettings = "HudCanvas/TopBar/Settings";
    public const string TopBarBack = "HudCanvas/TopBar/Back";
    public const string ResultsNext = "MatchCanvas/ResultsPage/Card/Next";

    public static string FighterButton(int n) => PlayerSelection + "/Fighters/Fighter" + n;

    /// <summary>
    /// The number is appended as given, so 3 yields "Canvas/LevelSelection/Row/Content/Level3"; no
    /// range is checked here.
    /// </summary>
    public static string LevelCard(int n) => Row + "/Level" + n;

    public static void AssertApartAndOnScreen(GameHarness game, params string[] paths) => LayoutAssert.ApartAndOnScreen(game, paths);

    /// <summary>
    /// Half a canvas unit of slack lets edges that meet exactly pass despite rounding.
    /// </summary>
    public static void AssertInside(GameHarness game, string outer, params string[] inner) => LayoutAssert.Inside(game, 0.5f, outer, inner);

    public static void AssertTextsFit(GameHarness game, string root) => LayoutAssert.TextsFit(game.Find(root));
}
