using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The rate page after a claimed bonus, due again every 600 s of a run until the player rates, and the store links
/// it and the failed page open.
/// </summary>
public partial class Menu
{
    public const int RateInterval = 600;

    /// <summary>Game time at which the rate page is next due; it starts again from 600 s with every run.</summary>
    public int rateTime = RateInterval;
    public SceneObject ratePage = null!;

    /// <summary>The store that holds the game's page and the publisher's developer page.</summary>
    public string storeHost = "https://play.google.com";
    /// <summary>The game's package identifier on the store.</summary>
    public string storePackageId = Application.identifier;
    /// <summary>The publisher's developer number on the store.</summary>
    public string storeDeveloperNo = "5700313618786177705";

    public void TweenRatePage() => Tween.ScaleTo(ratePage, RatePageLayout.Default.Shown, PageTime, 0f, PageEase);

    public void DeTweenRatePage() => Tween.ScaleTo(ratePage, RatePageLayout.Default.Hidden, PageTime, 0f, PageEase);

    /// <summary>The player rated: the page is never offered again.</summary>
    public void OnRateByPopUp()
    {
        if (!IsClickable()) return;
        GameData.SetIsRated();
        Invoke(nameof(DeTweenRatePage), 1f);
        Invoke(nameof(TweenPlayerSelection), 1.25f);
    }

    public void OnRemideLaterForRate()
    {
        if (!IsClickable()) return;
        ProceedToPage();
    }

    public void ProceedToPage()
    {
        Invoke(nameof(DeTweenRatePage), 0f);
        Invoke(nameof(TweenPlayerSelection), PageTime);
    }

    /// <summary>The game's own page on the store.</summary>
    public void OnRate() => ZeltBridge.OpenAddress(StoreAddress("/store/apps/details", storePackageId));

    /// <summary>The publisher's developer page on the store.</summary>
    public void OnMoreGames() => ZeltBridge.OpenAddress(StoreAddress("/store/apps/dev", storeDeveloperNo));

    private string StoreAddress(string path, string id) => storeHost.TrimEnd('/') + path + "?id=" + Uri.EscapeDataString(id);
}
