using IronDojo.AdNetwork;

namespace IronDojo.Game;

/// <summary>
/// Where the game finds the platforms it runs on. The program installs the adapters onto the real projects (a test
/// installs a recording fake or the real adapter); until then every platform is a null object, so the game runs
/// without them.
/// </summary>
public static class GamePlatform
{
    private static IFightingFramework _fighting = NullFightingFramework.Instance;

    public static IFightingFramework fighting
    {
        get => _fighting;
        set => _fighting = value ?? NullFightingFramework.Instance;
    }

    /// <summary>The ad network's SDK; null leaves the ad controller with nothing to load.</summary>
    public static IAdNetworkSdk? adNetwork;

    private static IDisplay _display = NullDisplay.Instance;

    /// <summary>The window the display settings apply to; the desktop program installs its own.</summary>
    public static IDisplay display
    {
        get => _display;
        set => _display = value ?? NullDisplay.Instance;
    }

    /// <summary>Back to the null platforms, as a fresh run starts.</summary>
    internal static void ResetStatics()
    {
        _fighting = NullFightingFramework.Instance;
        adNetwork = null;
        _display = NullDisplay.Instance;
    }
}
