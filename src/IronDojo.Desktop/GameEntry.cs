using IronDojo.Desktop.Demo;
using IronDojo.Engine;
using IronDojo.Fighting;
using IronDojo.Game;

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
            DemoScene.Register(host);
            host.LoadScene(DemoScene.Name);
            return;
        }
        if (options.Fight != FightOption.None)
        {
            var mode = options.Fight == FightOption.Training ? FightMode.Training : FightMode.Versus;
            host.LoadScene(FightSceneBuilder.Register(host, mode));
            return;
        }
        // A new player's first run talks to a real publisher service: the embedded one unless told otherwise.
        var service = PublisherKit.StartService(options.ServiceUrl, options.NoService, host.App.persistentDataPath);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => service.Dispose();
        GameScenes.RegisterAll(host);
        host.LoadScene(GameScenes.FirstScene);
    }
}
