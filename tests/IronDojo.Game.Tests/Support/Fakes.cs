namespace IronDojo.Game.Tests;

/// <summary>An ad controller that only writes down what it was asked, with the game time of each request.</summary>
public sealed class RecordingAdController : IAdController
{
    public List<(string request, float time)> requests { get; } = new();

    public IEnumerable<string> Names => requests.Select(r => r.request);
    public int Count(string request) => requests.Count(r => r.request == request);

    public void ShowInterstitialAd() => requests.Add(("Interstitial", Engine.Time.time));
    public void ShowRewardedAd() => requests.Add(("Rewarded", Engine.Time.time));
    public void ShowRewardedInterstitialAd() => requests.Add(("RewardedInterstitial", Engine.Time.time));
}

/// <summary>A promotion overlay that only writes down its requests.</summary>
public sealed class RecordingAdOverlay : IAdOverlay
{
    public List<float> bigAds { get; } = new();
    public List<string> toasts { get; } = new();
    public void ShowBigAd() => bigAds.Add(Engine.Time.time);
    public void ShowToastMsg(string msg) => toasts.Add(msg);
}
