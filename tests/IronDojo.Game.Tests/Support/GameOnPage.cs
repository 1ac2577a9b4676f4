using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>The pages a test can start on.</summary>
public enum GamePage
{
    /// <summary>The main page, its intro under way and the click guard passed.</summary>
    Menu,
    PlayerSelection,
    /// <summary>Reached by Next, with the name page already seen once.</summary>
    LevelSelection,
    /// <summary>Reached from the fighter page by the top bar.</summary>
    Settings,
}

/// <summary>A headless game already showing a page, from a fresh store or one seeded with a returning player's progress.</summary>
internal static class GameOnPage
{
    public static GameHarness Open(GamePage page, Action<KeyValueStore>? seed = null, bool withAds = false)
    {
        if (page == GamePage.Menu)
        {
            var onMenu = new GameHarness(seed, withAds: withAds);
            onMenu.Run(0.5f);
            // The selection pages fill this from the framework; a framework without fighters still gets a roster.
            if (onMenu.menu.allPlayers.Count == 0) onMenu.menu.allPlayers = CharacterRoster.All.ToList();
            return onMenu;
        }

        if (page == GamePage.LevelSelection)
        {
            var outer = seed;
            seed = store =>
            {
                store.SetString("IsChangeFighterNameShown", "true");
                outer?.Invoke(store);
            };
        }
        var game = new GameHarness(seed, withAds: withAds);
        game.Run(0.3f);
        game.ToFighterPage();
        if (page == GamePage.LevelSelection) game.PressNext();
        if (page == GamePage.Settings) game.ToSettings();
        return game;
    }
}
