namespace IronDojo.Game;

/// <summary>
/// The display part of the settings page. A choice is stored first and then handed to the window, so what the player
/// sees is always what the next start will show too.
/// </summary>
public partial class Menu
{
    public DisplayPage? displayPage;

    public void OnDisplayClick()
    {
        if (!IsClickable() || displayPage == null) return;
        displayPage.Show(DisplaySettings.Load());
        displayPage.Root.SetActive(true);
    }

    public void OnDisplayClose() => displayPage?.Root.SetActive(false);

    public void OnDisplayMode() => ChangeDisplay(s => s with { FullScreen = !s.FullScreen });

    public void OnDisplayVSync() => ChangeDisplay(s => s with { VSync = !s.VSync });

    public void OnDisplayFrameCap() => ChangeDisplay(s => s with { FrameCap = s.NextFrameCap() });

    private void ChangeDisplay(Func<DisplaySettings, DisplaySettings> change)
    {
        var next = change(DisplaySettings.Load());
        next.Save();
        GamePlatform.display.Apply(next);
        displayPage?.Show(next);
    }
}
