using IronDojo.Desktop.Demo;
using IronDojo.Engine;

namespace IronDojo.Desktop;

/// <summary>
/// The one place the program starts the game, for the window and the headless run alike. It runs after the host
/// exists and before the first frame.
/// </summary>
public static class GameEntry
{
    public static void Start(GameHost host, DesktopOptions options)
    {
        if (options.Demo)
        {
            StartDemo(host);
            return;
        }
        // The game's scenes are not in this branch yet; when they are, this becomes:
        //     IronDojo.Game.GameScenes.RegisterAll();
        //     host.LoadScene(IronDojo.Game.GameScenes.FirstScene);
        // and options.Fight, options.ServiceUrl and options.NoService are handed to the game here.
        if (options.Fight != FightOption.None || options.ServiceUrl != null || options.NoService)
            Log.Write("--fight, --service and --no-service take effect once the game's scenes are in; the showcase starts instead.");
        StartDemo(host);
    }

    private static void StartDemo(GameHost host)
    {
        DemoScene.Register();
        host.LoadScene(DemoScene.Name);
    }
}
