using IronDojo.Desktop.Platform;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// The keys the window answers itself, outside the game: F11 toggles full screen and F12 saves a screenshot, in
/// every run, a scripted one too; in a development run with the ad network's client, F9 opens and closes the ad
/// inspector and F8 shows or hides the banner, which nothing in the game shows until the promotion panels come.
/// </summary>
internal sealed class DevKeys(WindowDisplay display, Screenshots screenshots, AdOverlay? ads)
{
    /// <summary>F11 and F12, as the devices' poll found them.</summary>
    public void AfterPoll(WindowInput devices)
    {
        if (devices.fullscreenPressed) display.ToggleAndStore();
        if (devices.screenshotPressed) screenshots.RequestStamped();
    }

    /// <summary>F8 and F9, read after the host's frame; keys from the keyboard or from a script both count.</summary>
    public void AfterStep(GameHost host)
    {
        if (ads == null || !Application.isDevelopment) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F9) || host.Input.GetKeyDown(Engine.Key.F9))
        {
            if (ads.InspectorOpen) AdNetworkConnection.Current?.Monitor.Close();
            else Game.GoogleAdMobController.instance?.OpenAdInspector();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F8) || host.Input.GetKeyDown(Engine.Key.F8))
        {
            if (Game.ZeltBridge.IsBannerVisible()) Game.ZeltBridge.HideBanner();
            else Game.ZeltBridge.ShowBanner();
        }
    }
}
