using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The publisher kit's overlay in the main scene. It shows the toast: a one-line notice that a new one replaces at
/// once and that hides itself 2 s after the last one. Its promotion panels are not built yet, so their requests do
/// nothing, as they do when the overlay is absent.
/// </summary>
public sealed class ZeltUI : Component, IAdOverlay
{
    public const float ToastSeconds = 2f;

    public static ZeltUI? instance;

    public Text? textToastMsg;
    public SceneObject? objToastMsg;

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        AdTargets.overlay ??= this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (AdTargets.overlay == this) AdTargets.overlay = null;
    }

    public void ShowToastMsg(string msg)
    {
        if (textToastMsg != null) textToastMsg.text = msg;
        objToastMsg?.SetActive(true);
        CancelInvoke(nameof(DisableToastMessage));
        Invoke(nameof(DisableToastMessage), ToastSeconds);
    }

    public void DisableToastMessage() => objToastMsg?.SetActive(false);

    public void ShowBigAd() { }
}
