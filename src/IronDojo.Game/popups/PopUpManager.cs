using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The one modal message box: a typed message from a fixed table, one of three button layouts, the Yes (or Retry)
/// action that belongs to the message, and a scale in and out.
/// </summary>
public sealed class PopUpManager : Component
{
    public enum TypeOfButton
    {
        ok = 0,
        yesNo = 1,
        retry = 2,
    }

    public enum TypeOfMessage
    {
        levelisUnlock_Succ = 0,
        playerIsUnlock_Succ = 1,
        GetCoins_Succ = 3,
        GetGems_Succ = 4,
        pleaseWait = 5,
        facebookloginSucc = 11,
        googleloginsucc = 12,
        youtubsubsSucc = 13,
        controlUnlockSucc = 15,
    }

    public const float ScaleTime = 0.45f;
    public const Ease ScaleEase = Ease.OutSine;

    public static PopUpManager? instance
    {
        get => GameServices.Current(nameof(PopUpManager)).popUpManager;
        set => GameServices.Current(nameof(PopUpManager)).popUpManager = value;
    }

    public SceneObject panel = null!;
    public SceneObject okGroup = null!;
    public SceneObject yesNoGroup = null!;
    public Text titleTxt = null!;
    public Text destTTxt = null!;
    public Text destMTxt = null!;
    public Text destBTxt = null!;
    public Button okBtn = null!;
    public Button yesBtn = null!;
    public Button noBtn = null!;
    public Button retryBtn = null!;

    /// <summary>The table's message on show; null while the pop-up is closed or shows a message of the game's own.</summary>
    public TypeOfMessage? shownMessage { get; private set; }

    public bool isOpen { get; private set; }

    // Only what this class attached is ever taken off again; the scene's own handlers on these buttons stay.
    private readonly List<(Button button, Action action)> _attached = new();

    protected override void Awake()
    {
        instance = this;
        AdjustPanelBaseOnPhoneTablet();
    }

    /// <summary>Shows the pop-up with layout <paramref name="tB"/> and message <paramref name="tm"/>, replacing any open one.</summary>
    public void SetMessage(TypeOfButton tB, TypeOfMessage tm)
    {
        okGroup.SetActive(false);
        yesNoGroup.SetActive(false);
        retryBtn.gameObject.SetActive(false);
        switch (tB)
        {
            case TypeOfButton.retry: retryBtn.gameObject.SetActive(true); break;
            case TypeOfButton.yesNo: yesNoGroup.SetActive(true); break;
            case TypeOfButton.ok: okGroup.SetActive(true); break;
        }
        foreach (var (button, action) in _attached) button.onClick.RemoveListener(action);
        _attached.Clear();
        SetMessage(tm, out _, out _, out _, out _);
        shownMessage = tm;
        isOpen = true;
        if (tm is TypeOfMessage.levelisUnlock_Succ or TypeOfMessage.playerIsUnlock_Succ) MenuSounds.Cue(Sounds.Unlock);
        else if (tm is not (TypeOfMessage.pleaseWait or TypeOfMessage.controlUnlockSucc)) MenuSounds.Cue(Sounds.Reward);
        Tween.ScaleTo(gameObject, new Vector3(1, 1, 1), ScaleTime, 0f, ScaleEase, Axes.XY);
    }

    /// <summary>
    /// Shows a message of the game's own (not one of the fixed table) with the OK layout, replacing any open one;
    /// OK closes it.
    /// </summary>
    public void ShowNotice(string title, string top, string middle, string bottom)
    {
        okGroup.SetActive(true);
        yesNoGroup.SetActive(false);
        retryBtn.gameObject.SetActive(false);
        foreach (var (button, action) in _attached) button.onClick.RemoveListener(action);
        _attached.Clear();
        Fill(titleTxt, destTTxt, destMTxt, destBTxt, title, top, middle, bottom);
        shownMessage = null;
        isOpen = true;
        Tween.ScaleTo(gameObject, new Vector3(1, 1, 1), ScaleTime, 0f, ScaleEase, Axes.XY);
    }

    /// <summary>
    /// The waiting pop-up found no video to be had: it says so and keeps its Retry (and what Retry does).
    /// </summary>
    public void ShowNoVideo()
    {
        if (!isOpen || shownMessage != TypeOfMessage.pleaseWait) SetMessage(TypeOfButton.retry, TypeOfMessage.pleaseWait);
        Fill(titleTxt, destTTxt, destMTxt, destBTxt, "SORRY", "NO VIDEO YET!", "No video could be loaded. Please click retry", "");
    }

    private void SetMessage(TypeOfMessage tm, out Text title, out Text desT, out Text desM, out Text desB)
    {
        title = titleTxt;
        desT = destTTxt;
        desM = destMTxt;
        desB = destBTxt;
        switch (tm)
        {
            case TypeOfMessage.levelisUnlock_Succ:
                Fill(title, desT, desM, desB, "AWESOME", "CONGRATULATIONS!", "You just unlock a new Level",
                    "Would you like to share about this with friends");
                Attach(yesBtn, NothingHappens);
                break;
            case TypeOfMessage.playerIsUnlock_Succ:
                Fill(title, desT, desM, desB, "AWESOME", "CONGRATULATIONS!", "You just unlock a new Fighter",
                    "Would you like to share about this with friends");
                Attach(yesBtn, NothingHappens);
                break;
            case TypeOfMessage.GetCoins_Succ:
                Fill(title, desT, desM, desB, "AWESOME", "CONGRATULATIONS!", "You just reward some Coins",
                    "Watch again to get 1000 Coins ?");
                Attach(yesBtn, OnWatchToGetCoins);
                break;
            case TypeOfMessage.GetGems_Succ:
                Fill(title, desT, desM, desB, "AWESOME", "CONGRATULATIONS!", "You just reward some Gems",
                    "Would you like to get some more free GEMS ?");
                Attach(yesBtn, OnWatchToGetGmes);
                break;
            case TypeOfMessage.pleaseWait:
                Fill(title, desT, desM, desB, "LOADING", "PLEASE WAIT!", "If Video don\u2019t load please click retry\n", "");
                Attach(retryBtn, NothingHappens);
                break;
            case TypeOfMessage.facebookloginSucc:
            case TypeOfMessage.googleloginsucc:
                Fill(title, desT, desM, desB, "AWESOME", "CONGRATULATIONS!", "You just reward 250 coins for first time login", "");
                Attach(yesBtn, OnClosePopUP);
                break;
            case TypeOfMessage.youtubsubsSucc:
                Fill(title, desT, desM, desB, "AWESOME", "CONGRATULATIONS!",
                    "You just rewarded some " + Menu.currentDoubleCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                    " coins for subscribing our channel", "");
                Attach(yesBtn, OnClosePopUP);
                break;
            case TypeOfMessage.controlUnlockSucc:
                // Keeps whatever the previous message showed and attaches nothing.
                break;
        }
    }

    private static void Fill(Text title, Text desT, Text desM, Text desB, string t, string top, string middle, string bottom)
    {
        title.text = t;
        desT.text = top;
        desM.text = middle;
        desB.text = bottom;
    }

    private void Attach(Button button, Action action)
    {
        button.onClick.AddListener(action);
        _attached.Add((button, action));
    }

    private static void NothingHappens() { }

    /// <summary>Closes the pop-up: at once while the game is paused (tweens stand still then), else over 0.45 s.</summary>
    public void OnClosePopUP()
    {
        isOpen = false;
        shownMessage = null;
        if (Time.timeScale == 0f) gameObject.localScale = Vector3.Zero;
        Tween.ScaleTo(gameObject, Vector3.Zero, ScaleTime, 0f, ScaleEase, Axes.XY);
        if (PlayerPrefs.GetString("Sound", "") == "On") Resources.Instantiate("ButtonClick");
    }

    public void OnWatchToGetCoins()
    {
        if (Menu.instance != null) Menu.instance.OnWatchForDouble();
        OnClosePopUP();
    }

    public void OnWatchToGetGmes()
    {
        if (Menu.instance != null) Menu.instance.OnWatchForDouble();
        OnClosePopUP();
    }

    /// <summary>A tablet-like screen (aspect 1.4 or less) gets a smaller panel than a phone-like one.</summary>
    public void AdjustPanelBaseOnPhoneTablet()
    {
        float aspect = Camera.main?.aspect ?? ScreenAspect();
        float s = aspect <= 1.4f ? 0.7f : 0.9f;
        panel.localScale = new Vector3(s, s, s);
    }

    private float ScreenAspect() => host.ScreenWidth / (float)Math.Max(1, host.ScreenHeight);

    public void ShowRewardVideo() { }
}
