using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The game's scenes and the named resources they instantiate at run time.</summary>
public static class GameScenes
{
    /// <summary>The scene the program loads first; it moves on to the main scene by itself.</summary>
    public const string FirstScene = SplashScene.Name;

    public const string ButtonClickResource = "ButtonClick";

    public static void RegisterAll()
    {
        SceneManager.Register(SplashScene.Name, SplashScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
        Resources.Register(ButtonClickResource, MakeButtonClick);
    }

    /// <summary>A click that plays once and then removes itself.</summary>
    private static SceneObject MakeButtonClick()
    {
        var obj = new SceneObject(ButtonClickResource);
        var source = obj.AddComponent<AudioSource>();
        source.clip = Sounds.Click;
        source.playOnAwake = true;
        obj.AddComponent<OneShotSound>();
        return obj;
    }
}
