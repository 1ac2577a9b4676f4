namespace IronDojo.Game.Tests;

/// <summary>
/// The ways between the pages that the tests take, each as the player would (a tap, or the page's own action where
/// the tap lands on a moving control), with the page given the time to settle.
/// </summary>
internal static class PageNavigation
{
    /// <summary>Long enough for a page to slide out and the next one in.</summary>
    public const float PageChange = 0.6f;

    /// <summary>Tap to fight on the main page; the fighter page slides in.</summary>
    public static void ToFighterPage(this GameHarness game)
    {
        game.menu.OnTapAt_Menu();
        game.Run(PageChange);
    }

    /// <summary>Next on the fighter page: the name page the first time in the game's life, the level page after that.</summary>
    public static void PressNext(this GameHarness game)
    {
        game.Tap(Pages.PlayerSelectionNext);
        game.Run(PageChange);
    }

    /// <summary>Confirm on the name page; the level page follows.</summary>
    public static void ConfirmName(this GameHarness game)
    {
        game.Tap(Pages.NameConfirm);
        game.Run(PageChange);
    }

    /// <summary>The top bar's settings button on the fighter page.</summary>
    public static void ToSettings(this GameHarness game)
    {
        game.Tap(Pages.TopBarSettings);
        game.Run(PageChange);
    }

    /// <summary>Chooses a level on the level page and presses the side panel's Fight.</summary>
    public static void PickLevel(this GameHarness game, int level)
    {
        game.Tap(Pages.LevelCard(level));
        game.Run(0.4f);
        game.Tap(Pages.LevelFight);
    }

    /// <summary>The match is won: the results count up until the stars, the coins and Next show.</summary>
    public static void WinLevel(this GameHarness game)
    {
        game.menu.OnLevelCompleted();
        game.Run(2f);
    }

    /// <summary>Waits out the click guard so the next guarded tap counts.</summary>
    public static void AfterGuard(this GameHarness game) => game.Run(Menu.ClickGap + 0.02f);
}
