using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>The advert facade on a bare host whose clock the test steps by whole seconds.</summary>
[Collection(GameCollection.Name)]
public sealed class ZeltBridgeTests : IDisposable
{
    private readonly GameHarness _game = new(scene: null, withAds: true);

    public void Dispose() => _game.Dispose();

    private void ClockTo(float seconds)
    {
        float step = seconds - _game.host.Clock.time;
        if (step > 0) _game.host.Step(step);
        Assert.Equal(seconds, _game.host.Clock.time);
    }

    private int Interstitials => _game.ads.Count("Interstitial");

    [Fact]
    public void With_a_sixty_second_gap_requests_at_10_50_70_75_pass_fail_pass_fail()
    {
        ZeltBridge.delayInAds = 60;
        var passed = new List<bool>();
        foreach (float t in new[] { 10f, 50f, 70f, 75f })
        {
            ClockTo(t);
            int before = Interstitials;
            ZeltBridge.ShowInterstialAd();
            passed.Add(Interstitials > before);
        }
        Assert.Equal(new[] { true, false, true, false }, passed);
        Assert.Equal(2, ZeltBridge.firstAdCount);
        Assert.Equal(70f, ZeltBridge.lastAdsShownedTime);
    }

    [Fact]
    public void The_very_first_request_passes_even_inside_the_gap()
    {
        ZeltBridge.delayInAds = 600;
        ClockTo(5);
        ZeltBridge.ShowInterstialAd();
        Assert.Equal(1, Interstitials);
        Assert.Equal(5f, ZeltBridge.lastAdsShownedTime);
    }

    [Fact]
    public void Without_a_gap_every_request_passes()
    {
        ClockTo(3);
        for (int i = 0; i < 4; i++) ZeltBridge.ShowInterstialAd();
        Assert.Equal(4, Interstitials);
        Assert.Equal(4, ZeltBridge.firstAdCount);
    }

    [Fact]
    public void Without_a_controller_nothing_is_asked_and_the_pacing_does_not_move()
    {
        AdTargets.controller = null;
        ClockTo(20);
        ZeltBridge.ShowInterstialAd();
        ZeltBridge.ShowAdvanceAd();
        ZeltBridge.ShowAdvanceAd();
        Assert.Equal(0, ZeltBridge.firstAdCount);
        Assert.Equal(0f, ZeltBridge.lastAdsShownedTime);
        Assert.Equal(2, ZeltBridge.bigAdCount);
    }

    [Fact]
    public void The_gap_is_game_time_and_stands_still_while_paused()
    {
        ZeltBridge.delayInAds = 10;
        ClockTo(1);
        ZeltBridge.ShowInterstialAd();
        Time.timeScale = 0;
        _game.host.Step(30);
        ZeltBridge.ShowInterstialAd();
        Assert.Equal(1, Interstitials);

        Time.timeScale = 1;
        _game.host.Step(10);
        ZeltBridge.ShowInterstialAd();
        Assert.Equal(2, Interstitials);
        Assert.Equal(11f, ZeltBridge.lastAdsShownedTime);
    }

    [Fact]
    public void Seven_advance_requests_alternate_one_promotion_with_two_interstitials()
    {
        var order = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            ClockTo(i + 1);
            int big = _game.overlay.bigAds.Count, inter = Interstitials;
            ZeltBridge.ShowAdvanceAd();
            order.Add(_game.overlay.bigAds.Count > big ? "big" : Interstitials > inter ? "interstitial" : "none");
        }
        Assert.Equal(new[] { "big", "interstitial", "interstitial", "big", "interstitial", "interstitial", "big" }, order);
        Assert.Equal(7, ZeltBridge.bigAdCount);
        // The promotion leaves the interstitial pacing alone.
        Assert.Equal(4, ZeltBridge.firstAdCount);
    }

    [Fact]
    public void The_interstitial_turns_of_the_advance_rhythm_are_paced()
    {
        ZeltBridge.delayInAds = 60;
        ClockTo(1);
        ZeltBridge.ShowAdvanceAd(); // promotion
        ClockTo(2);
        ZeltBridge.ShowAdvanceAd(); // first interstitial: passes
        ClockTo(3);
        ZeltBridge.ShowAdvanceAd(); // within the gap: refused, but the turn is used
        Assert.Equal(1, Interstitials);
        Assert.Equal(3, ZeltBridge.bigAdCount);
        ClockTo(4);
        ZeltBridge.ShowAdvanceAd();
        Assert.Equal(2, _game.overlay.bigAds.Count);
    }

    [Fact]
    public void A_rewarded_request_keeps_its_callback_even_without_a_controller()
    {
        AdTargets.controller = null;
        int paid = 0;
        ZeltBridge.ShowRewardedVideo(() => paid++);
        ZeltBridge.CallBackRewarded();
        ZeltBridge.CallBackRewarded();
        Assert.Equal(2, paid);
        Assert.NotNull(ZeltBridge.callBack);
    }

    [Fact]
    public void Each_rewarded_request_replaces_the_one_callback_that_both_formats_share()
    {
        var paid = new List<string>();
        ZeltBridge.ShowRewardedVideo(() => paid.Add("coins"));
        ZeltBridge.ShowInterstitialRewardedVideo(() => paid.Add("level"));
        ZeltBridge.CallBackRewarded();
        ZeltBridge.CallBackIRewarded();
        Assert.Equal(new[] { "level", "level" }, paid);
        Assert.Equal(new[] { "Rewarded", "RewardedInterstitial" }, _game.ads.Names);
    }

    [Fact]
    public void A_payout_without_a_callback_does_nothing()
    {
        ZeltBridge.CallBackRewarded();
        ZeltBridge.CallBackIRewarded();
        Assert.Null(ZeltBridge.callBack);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_this_app()
    {
        ZeltBridge.Rate();
        var opened = Assert.Single(((RecordingUrlOpener)_game.host.Options.UrlOpener).opened);
        Assert.EndsWith("/store/apps/details?id=" + Application.identifier, opened);
        Assert.Contains("/in/app/", ZeltBridge.urlAppStore);
    }

    [Fact]
    public void A_downloaded_texture_becomes_a_whole_picture_pivoted_in_the_middle()
    {
        var texture = new Texture2D(64, 32);
        var sprite = ZeltBridge.ConvertTextureToSprite(texture);
        Assert.Same(texture, sprite.texture);
        Assert.Equal((0f, 0f, 64f, 32f), sprite.rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.pivot);
    }
}

[Collection(GameCollection.Name)]
public sealed class SplashSceneTests
{
    [Fact]
    public void The_splash_loads_the_training_room_three_seconds_after_it_starts()
    {
        using var game = new GameHarness(scene: GameScenes.FirstScene);
        Assert.Equal("Splash", game.host.ActiveScene!.name);
        game.Step();
        float started = game.time;
        game.RunUntil(started + 2.95f);
        Assert.Equal("Splash", game.host.ActiveScene!.name);
        Assert.NotNull(game.host.FindByPath("ZeltBridge"));

        // The load is asked for in the frame the delay runs out and happens at the start of the next one.
        game.Step(6);
        Assert.Equal(MainScene.Name, game.host.ActiveScene!.name);
        Assert.Null(game.host.FindByPath("ZeltBridge"));
        Assert.NotNull(Menu.instance);
        game.Step();
        Assert.Equal("Menu", game.menu.currentPage);
    }

    private static void AnnounceSettings(string msg) =>
        (typeof(ZeltSettings).GetField(nameof(ZeltSettings.GameSettingsFetchNotifies),
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null) as GameSettingsFetch)?.Invoke(msg);

    [Fact]
    public void The_gap_comes_from_the_settings_announced_while_the_splash_is_up()
    {
        var saved = ZeltSettings.basicSettings;
        try
        {
            using var game = new GameHarness(scene: GameScenes.FirstScene);
            game.Step();
            ZeltSettings.basicSettings = null;
            AnnounceSettings("Success");
            Assert.Equal(0f, ZeltBridge.delayInAds);

            ZeltSettings.basicSettings = new ZeltBasicGameSettingsData { delayInAds = 30 };
            AnnounceSettings("timeout");
            Assert.Equal(30f, ZeltBridge.delayInAds);

            game.Run(3.2f);
            Assert.Equal(MainScene.Name, game.host.ActiveScene!.name);
            ZeltSettings.basicSettings = new ZeltBasicGameSettingsData { delayInAds = 90 };
            AnnounceSettings("Success");
            Assert.Equal(30f, ZeltBridge.delayInAds);
        }
        finally
        {
            ZeltSettings.basicSettings = saved;
        }
    }

    [Fact]
    public void The_splash_bar_fills_over_its_three_seconds()
    {
        using var game = new GameHarness(scene: GameScenes.FirstScene);
        var fill = game.Get<Image>("Canvas/Progress/Fill");
        game.Step();
        game.Run(1.5f);
        Assert.InRange(fill.fillAmount, 0.45f, 0.55f);
    }
}
