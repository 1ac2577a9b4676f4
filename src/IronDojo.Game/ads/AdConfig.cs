using IronDojo.AdNetwork;

namespace IronDojo.Game;

/// <summary>The game's identifiers at the ad network and the fixed values of its requests.</summary>
public static class AdConfig
{
    public const string AndroidPublisher = "4817203958164472";
    public const string IosPublisher = "7392018465530218";

    /// <summary>The one test device of the build, beside the simulator marker.</summary>
    public const string TestDeviceId = "6F3A9C2E81D47B05A2C9E4F1B8D36A70";

    /// <summary>The targeting keyword every request carries.</summary>
    public const string Keyword = "fighting-game";

    public const string AppOpenUnit = AdIdentifiers.AppOpenTestUnit;

    public const string NotReadyMessage = "Rewarded ad is not ready yet.";

    /// <summary>A video that loaded but could not make it onto the screen.</summary>
    public const string NotShownMessage = "The video could not be shown. Please try again.";

    /// <summary>An address the system has nothing to open with.</summary>
    public const string NoOpenerMessage = "This page cannot be opened here.";
}
