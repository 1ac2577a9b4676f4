namespace IronDojo.AdNetwork;

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Which way up an app-open advert is laid out.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>The advert formats the network serves; their names are the format field of an ad request.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}

/// <summary>A banner's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>Why a load or a show failed. The game never shows or logs it; tests and the inspector read it.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 3;
    public const int NetworkError = 2;
    public const int InternalError = 0;
    public const int NotReady = 4;
}

/// <summary>What a rewarded advert pays.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>One ad request: a fresh one for every load, carrying the targeting keywords.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];

    public AdRequest AddKeyword(string keyword)
    {
        Keywords.Add(keyword);
        return this;
    }
}

/// <summary>Child-directed treatment of the requests, as the publisher declares it.</summary>
public enum TagForChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}

/// <summary>How every request of this run is made: test devices and child-directed treatment.</summary>
public sealed class RequestConfiguration
{
    /// <summary>The marker that stands for any simulator among the test devices.</summary>
    public const string SimulatorId = "SIMULATOR";

    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = TagForChildDirectedTreatment.Unspecified;

    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}

/// <summary>Whether one adapter of the mediation chain is ready.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}

public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);

/// <summary>What initialisation reports: one status per adapter, in the chain's order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap { get; } = adapters;
}

/// <summary>Why the ad inspector closed with an error; null when it closed normally.</summary>
public sealed record AdInspectorError(string Message);
