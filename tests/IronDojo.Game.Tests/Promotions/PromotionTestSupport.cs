using IronDojo.Engine;

namespace IronDojo.Game.Tests.Promotions;

/// <summary>An ad controller whose banner is up until something takes it away; it counts the banner requests.</summary>
public sealed class BannerController : IAdController
{
    public bool visible { get; private set; } = true;
    public int hides { get; private set; }
    public int shows { get; private set; }

    public bool IsBannerVisible => visible;

    public void ShowInterstitialAd() { }
    public void ShowRewardedAd() { }
    public void ShowRewardedInterstitialAd() { }

    public void ShowBanner()
    {
        shows++;
        visible = true;
    }

    public void HideBanner()
    {
        hides++;
        visible = false;
    }
}

/// <summary>The main scene with promotion slots beside its overlay, filled by the test instead of downloaded.</summary>
public sealed class PromotionGame : IDisposable
{
    public PromotionGame(int width = 1280, int height = 720)
    {
        game = new GameHarness(screenWidth: width, screenHeight: height);
        AdTargets.controller = banner;
        slots = game.host.ActiveScene!.CreateRoot("ZeltInHouseAds").AddComponent<ZeltInHouseAds>();
        game.Step();
    }

    public GameHarness game { get; }
    public BannerController banner { get; } = new();
    public ZeltInHouseAds slots { get; }
    public static ZeltUI ui => ZeltUI.instance!;
    public List<string> opened => ((RecordingUrlOpener)game.host.App.urlOpener).opened;

    public static Sprite Picture() => Sprite.Whole(new Texture2D(2, 2));

    /// <summary>Gives the slots their apps; those named in <paramref name="withPicture"/> also get a picture.</summary>
    public void Fill(int moreGames, params string[] withPicture)
    {
        void Set(InHouseAdsData slot, string app)
        {
            slot.appId = app;
            slot.sprite = withPicture.Contains(app) ? Picture() : null;
        }

        Set(slots.bigAdData, "big");
        Set(slots.bigAdDataPortrait, "bigPortrait");
        Set(slots.featureAdData, "feature");
        Set(slots.exitAdData, "exit");
        slots.moregamesAdData.Clear();
        for (int i = 0; i < moreGames; i++)
        {
            var slot = new InHouseAdsData();
            Set(slot, "game" + i);
            slots.moregamesAdData.Add(slot);
        }
    }

    public void Resize(int width, int height)
    {
        game.host.ScreenWidth = width;
        game.host.ScreenHeight = height;
    }

    public bool Shown(string name) => game.IsShown("PopUpCanvas/ZeltUI/" + name);

    public void Dispose() => game.Dispose();
}
