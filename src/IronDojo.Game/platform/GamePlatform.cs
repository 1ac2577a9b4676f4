using IronDojo.AdNetwork;

namespace IronDojo.Game;

/// <summary>
/// Where the game finds the platforms it runs on: the current host's <see cref="GameServices"/>. The program installs
/// the adapters onto the real projects (a test installs a recording fake or the real adapter); until then every
/// platform is a null object, so the game runs without them.
/// </summary>
public static class GamePlatform
{
    public static IFightingFramework fighting
    {
        get => GameServices.Current(nameof(GamePlatform)).fighting;
        set => GameServices.Current(nameof(GamePlatform)).fighting = value;
    }

    /// <summary>The ad network's SDK; null leaves the ad controller with nothing to load.</summary>
    public static IAdNetworkSdk? adNetwork
    {
        get => GameServices.Current(nameof(GamePlatform)).adNetwork;
        set => GameServices.Current(nameof(GamePlatform)).adNetwork = value;
    }

    /// <summary>The window the display settings apply to; the desktop program installs its own.</summary>
    public static IDisplay display
    {
        get => GameServices.Current(nameof(GamePlatform)).display;
        set => GameServices.Current(nameof(GamePlatform)).display = value;
    }
}
