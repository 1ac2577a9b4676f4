using System.Collections;
using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The one front-end controller of the main scene. This file holds its core: creation and the first frame, the page
/// name, the click guard, the back action, the main page with its animations, the shared displays, the menu music
/// and the advert hooks. Every other page is a further part of this class in its page's folder.
/// </summary>
public partial class Menu : Component
{
    public const float PageTime = 0.25f;
    public const Ease PageEase = Ease.InCirc;
    public const float ClickGap = 0.25f;
    /// <summary>The player's music at full; how loud the music sits beside the rest is the mix's (docs/DESIGN.md, "Sound levels").</summary>
    public const float MenuMusicVolume = 1f;

    public static Menu? instance
    {
        get => GameServices.Current(nameof(Menu)).menu;
        set => GameServices.Current(nameof(Menu)).menu = value;
    }

    public BlurFilter cameraBluer = null!;
    public BlurFilter cameraBluer_MainCam = null!;
    public ChromaticAberrationFilter cameraChromatical2 = null!;
    public SceneObject settingBtn_Cr = null!;
    public SceneObject currencyBar = null!;
    public SceneObject backButton_Cr = null!;
    public Image levelProgress_Image = null!;
    public SceneObject menuParticle = null!;
    public AudioClip? menuBg;
    public Text coinsTxt = null!;
    public Text nameTxt = null!;
    public string currentPage = "";
    public SceneObject bg_Menu = null!;
    public SceneObject kick_Menu = null!;
    public SceneObject title_Menu = null!;
    public SceneObject fight_Menu = null!;
    public SceneObject settings_Menu = null!;
    public Text menuText = null!;
    public SceneObject loadingPng = null!;
    public float clickTime;
    public AudioSource clickSource = null!;

    /// <summary>The fighter on show on the fighter page; read from the store on the first frame.</summary>
    public int playerIndex;

    private static IFightingFramework Framework => GamePlatform.fighting;

    protected override void Awake()
    {
        instance = this;
        CheckBgMusic();
    }

    /// <summary>
    /// The stored effects switch; a store that never held it is a first start, whose switch comes up "On". Anything
    /// else shows Off, and so plays nothing.
    /// </summary>
    public static bool IsSoundOn => PlayerPrefs.GetString("Sound", "On") == "On";

    protected override void Start()
    {
        playerIndex = GameData.GetCurrentPlayerNo();
        // The framework starts with its effects on; a player who switched them off must not hear the next fight.
        Framework.SetSoundOn(IsSoundOn);
        UpdateCurrency();
        UpdatePlayerName();
        TweenMenu();
        UpdateDifficulty();
        UpdateProressBar();
        UpdateLevelScroller();
        Invoke(nameof(ShowAdvanceAd), 1f);
    }

    protected override void Update()
    {
        HandleExitPage();
        HandlePauseKeys();
        WaitForRunVideo();
    }

    /// <summary>
    /// Accepts a guarded click only when 0.25 s of game time have passed since the last accepted one, and plays the
    /// click. The clock stands still while the game is paused, and so does the guard.
    /// </summary>
    public bool IsClickable()
    {
        float now = Time.time;
        if (now < clickTime + ClickGap) return false;
        clickTime = now;
        PlayClick();
        return true;
    }

    /// <summary>The click sound for buttons that are not guarded.</summary>
    public void OnClick() => PlayClick();

    private void PlayClick()
    {
        if (IsSoundOn) clickSource.Play();
    }

    public void AnimateTo(SceneObject obj, int val) => obj.GetComponent<Animator>()?.SetInteger(Animator.IndexParameter, val);

    /// <summary>A page slides in to rest and the top bar drops in with it.</summary>
    private void SlideIn(SceneObject page, SlidingPageLayout layout)
    {
        Tween.MoveLocal(page, layout.Rest, PageTime, 0f, PageEase);
        Tween.MoveLocal(currencyBar, layout.TopBarRest, PageTime, 0f, PageEase);
    }

    /// <summary>A page slides off screen and the top bar up out of view.</summary>
    private void SlideOut(SceneObject page, SlidingPageLayout layout)
    {
        Tween.MoveLocal(page, layout.OffScreen, PageTime, 0f, PageEase);
        Tween.MoveLocal(currencyBar, layout.TopBarOffScreen, PageTime, 0f, PageEase);
    }

    // ---- Main page -------------------------------------------------------------------------------------------------

    public void TweenMenu()
    {
        var layout = MenuLayout.Default;
        currentPage = "Menu";
        // The back arrow goes back only from the settings and the levels; coming home from the fight it has nowhere to go.
        backButton_Cr.SetActive(false);
        AnimateTo(bg_Menu, 0);
        AnimateTo(kick_Menu, 0);
        Tween.ScaleTo(fight_Menu, layout.Shown, PageTime, 1.25f, PageEase);
        Tween.ScaleTo(settings_Menu, layout.Shown, PageTime, 1.35f, PageEase);
        Tween.ScaleTo(twoPlayers_Menu, layout.Shown, PageTime, 1.3f, PageEase);
        Tween.ScaleTo(title_Menu, layout.Shown, PageTime, 1f, PageEase);
    }

    public void DeTweenMenu()
    {
        var layout = MenuLayout.Default;
        AnimateTo(bg_Menu, 1);
        AnimateTo(kick_Menu, 1);
        Tween.ScaleTo(title_Menu, layout.TitleHidden, PageTime, 0f, PageEase);
        Tween.ScaleTo(fight_Menu, layout.ControlsHidden, PageTime, 0.25f, PageEase);
        Tween.ScaleTo(settings_Menu, layout.ControlsHidden, PageTime, 0.35f, PageEase);
        Tween.ScaleTo(twoPlayers_Menu, layout.ControlsHidden, PageTime, 0.3f, PageEase);
        menuText.text = "";
    }

    /// <summary>Tap to fight: the main page goes out, the framework enters story mode, the fighter page follows.</summary>
    public void OnTapAt_Menu()
    {
        if (!IsClickable()) return;
        DeTweenMenu();
        Invoke(nameof(TweenPlayerSelection), PageTime);
        Framework.StartStoryMode();
    }

    /// <summary>The on-screen back button: from settings or level selection back to the fighter page.</summary>
    public void HandleBackEvent()
    {
        if (!IsClickable()) return;
        switch (currentPage)
        {
            case "Settings":
                DeTweenSettings();
                Invoke(nameof(TweenPlayerSelection), PageTime);
                break;
            case "LevelSelection":
                DeTweenLevelSelection();
                Invoke(nameof(TweenPlayerSelection), PageTime);
                break;
        }
    }

    // ---- Displays --------------------------------------------------------------------------------------------------

    public void UpdateCurrency()
    {
        coinsTxt.text = GameData.GetCoins().ToString(CultureInfo.InvariantCulture);
        UpdateBuyButton();
    }

    public void UpdatePlayerName() => nameTxt.text = GameData.GetName();

    /// <summary>The progress passes 1 after the last level; the bar then stays full.</summary>
    public void UpdateProressBar() => levelProgress_Image.fillAmount = Math.Clamp(GameData.GetProgressLevel(), 0f, 1f);

    // ---- Music -----------------------------------------------------------------------------------------------------

    /// <summary>Plays the menu music when the stored switch is exactly "On", else silences the music channel.</summary>
    public void CheckBgMusic()
    {
        if (menuBg == null) return;
        if (PlayerPrefs.GetString("Music", "") != "On")
        {
            Framework.SetMusicVolume(0f);
            return;
        }
        Framework.PlayMusic(menuBg);
        SetMusicVolume();
    }

    public void SetMusicVolume() => Framework.SetMusicVolume(MenuMusicVolume);

    // ---- Advert hooks ----------------------------------------------------------------------------------------------

    public void ShowAdvanceAd() => ZeltBridge.ShowAdvanceAd();

    /// <summary>An interstitial request 1 s after a page opens; the arguments are kept for the callers and unused.</summary>
    public void ShowAdAt(string at, float xval, float yval) => Invoke(nameof(ShowAd), 1f);

    public void ShowAd() => ZeltBridge.ShowInterstialAd();

    // ---- Loading text ----------------------------------------------------------------------------------------------

    /// <summary>
    /// The status line while the game "gets ready": two rounds of ten dotted messages, then "TAP TO PLAY" with its
    /// pulse. Five seconds in all. The main page starts it when it is first shown.
    /// </summary>
    public IEnumerator TrySettingsTapFunction()
    {
        yield return new WaitForSeconds(1f);
        loadingPng.SetActive(true);
        for (int i = 0; i < 10; i++)
        {
            menuText.text = "GETING CONFIG DATA" + Dots();
            yield return new WaitForSeconds(0.2f);
        }
        for (int i = 0; i < 10; i++)
        {
            menuText.text = "SETTING PLAYER DATA" + Dots();
            yield return new WaitForSeconds(0.2f);
        }
        menuText.text = Prompts.Play(InputDevice.Touch);
        var pulse = menuText.gameObject.GetComponent<Animator>();
        if (pulse != null) pulse.enabled = true;
        loadingPng.SetActive(false);
    }

    private static string Dots() => "....".Substring(0, Random.Shared.Next(0, 4));
}
