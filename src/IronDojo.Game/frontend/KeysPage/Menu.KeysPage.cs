using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The fight's key and button bindings, a page opened from the settings page.</summary>
public partial class Menu
{
    public KeyBindingCapture? keysPage;

    public void OnKeysClick()
    {
        if (!IsClickable() || keysPage == null) return;
        keysPage.gameObject.SetActive(true);
    }

    public void OnKeysClose() => keysPage?.gameObject.SetActive(false);

    /// <summary>
    /// The back key on the settings page's own pages: a binding that waits is cancelled, else the page on top closes.
    /// True when the key was used here.
    /// </summary>
    public bool BackOnSettingsSubPage()
    {
        if (keysPage is { gameObject.activeSelf: true } keys)
        {
            if (keys.tookPressThisFrame) return true;
            // B is a gamepad button like any other while a gamepad slot waits; Escape still cancels.
            if (keys.isWaitingForPad && !Input.GetKeyDown(Key.Escape)) return true;
            if (keys.isWaiting) keys.Cancel();
            else OnKeysClose();
            return true;
        }
        if (displayPage is { Root.activeSelf: true })
        {
            OnDisplayClose();
            return true;
        }
        return false;
    }
}
