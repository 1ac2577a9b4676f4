using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The game's scenes and the named resources they instantiate at run time.</summary>
public static class GameScenes
{
    /// <summary>The scene the program loads first; it moves on to the main scene by itself.</summary>
    public const string FirstScene = SplashScene.Name;

    public const string ButtonClickResource = "ButtonClick";

    /// <summary>
    /// Registers the scenes and resources on <paramref name="host"/>, and gives the host the game's services with their
    /// defaults when the program has not put them there (a test's host). They die with the host, so the next host
    /// starts as a fresh run does.
    /// </summary>
    public static void RegisterAll(GameHost host)
    {
        GameServices.Install(host);
        host.Scenes.Register(SplashScene.Name, SplashScene.Build);
        host.Scenes.Register(MainScene.Name, MainScene.Build);
        host.Resources.Register(ButtonClickResource, MakeButtonClick);
    }

    /// <summary>A click that plays once and then removes itself.</summary>
    private static SceneObject MakeButtonClick()
    {
        var obj = new SceneObject(ButtonClickResource);
        var source = obj.AddComponent<AudioSource>();
        source.clip = Sounds.Click;
        source.bus = AudioBus.Interface;
        source.playOnAwake = true;
        obj.AddComponent<OneShotSound>();
        return obj;
    }
}
