using System.Collections;
using System.Globalization;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// Everything between the end of a story match and the next fighter page: the failed page with retry and leave, the
/// results page that counts the stars and coins and stores every reward of the level, the bonus page with claim and
/// double, and the choice of what comes next (the rate page when due, else the fighter page and its message).
/// </summary>
public partial class Menu
{
    public const float FailedButtonsDelay = 3f;

    public SceneObject failedPanel = null!;
    public SceneObject retryButtonLF = null!;
    public SceneObject upgradeButtonLF = null!;
    public SceneObject rateButtonLF = null!;
    public SceneObject bg_LS = null!;
    public Text levelBonusTxt = null!;
    public Text levelBonusTxt_2 = null!;
    public SceneObject levelBonusPage = null!;
    /// <summary>Set when the double option is chosen; the fighter page clears it.</summary>
    public bool isDoubleEarningClick;
    public SceneObject nextBtn_LS = null!;
    public SceneObject stepScore_LS = null!;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public SceneObject[] starsDull = Array.Empty<SceneObject>();
    public Text coinsScoreTxt = null!;
    /// <summary>The framework's screen-fade overlay, looked up on first use.</summary>
    public ScreenFade? camFade;
    public bool showPopUpAtSelection;
    /// <summary>The message due at the next fighter page; "PlayerUnlock" is the only one.</summary>
    public string requireMsg = "";
    /// <summary>Coins earned by the last won level.</summary>
    public int earnCoins;
    /// <summary>True while the bonus page waits for Claim or a double payout; either one ends it.</summary>
    public bool bonusPending;

    // ---- Loss ------------------------------------------------------------------------------------------------------

    public void OnLevelFailed()
    {
        HideInputs();
        setcamera.enabled = true;
        cameraBluer.enabled = true;
        cameraChromatical2.enabled = false;
        TweenLevelFailed();
    }

    /// <summary>The panel slides in at once; its buttons grow in 3 s later, so a tap meant for the fight hits nothing.</summary>
    public void TweenLevelFailed()
    {
        ShowAdAt("", 0f, 0f);
        var layout = ResultsPageLayout.Default;
        Tween.MoveLocal(failedPanel, layout.Rest, PageTime, 0f, PageEase);
        Tween.ScaleTo(retryButtonLF, layout.ButtonShown, PageTime, FailedButtonsDelay, PageEase);
        Tween.ScaleTo(upgradeButtonLF, layout.ButtonShown, PageTime, FailedButtonsDelay, PageEase);
        Tween.ScaleTo(rateButtonLF, layout.ButtonShown, PageTime, FailedButtonsDelay, PageEase);
    }

    public void DeTweenLevelFailed()
    {
        var layout = ResultsPageLayout.Default;
        Tween.MoveLocal(failedPanel, layout.FailedOffScreen, PageTime, 0f, PageEase);
        Tween.ScaleTo(retryButtonLF, layout.ButtonHidden, PageTime, 0f, PageEase);
        Tween.ScaleTo(upgradeButtonLF, layout.ButtonHidden, PageTime, 0f, PageEase);
        Tween.ScaleTo(rateButtonLF, layout.ButtonHidden, PageTime, 0f, PageEase);
    }

    /// <summary>Leaves the lost match for the fighter page.</summary>
    public void OnNo_Failed()
    {
        if (!IsClickable()) return;
        DeTweenLevelFailed();
        Invoke(nameof(EndGame), 0.15f);
        Invoke(nameof(TweenPlayerSelection), PageTime);
    }

    /// <summary>
    /// Plays the same level again. The old match is ended 0.15 s later, when the new battle has already been asked
    /// for; the framework's end is harmless then, and the versus screen starts the new fight normally.
    /// </summary>
    public void OnRetry_Failed()
    {
        Invoke(nameof(EndGame), 0.15f);
        DeTweenLevelFailed();
        OnFight();
    }

    // ---- Win -------------------------------------------------------------------------------------------------------

    public void OnLevelCompleted()
    {
        HideInputs();
        AnimateTo(bg_LS, 1);
        StartCoroutine(LoadScore());
    }

    /// <summary>
    /// The results: the stars appear one by one from 1 s, then the score block, and every reward of the level is
    /// stored before the Next button shows, so leaving the app on this page or the next loses nothing. Steps are
    /// timed from the start, like the versus screen's.
    /// </summary>
    public IEnumerator LoadScore()
    {
        float start = Time.time;
        int level = GameData.GetLevel();
        Log.Write("Unlocking Level");
        yield return At(start, 1f);

        foreach (var dull in starsDull) dull.SetActive(true);
        // The stars are stored with the rest of the level's rewards below, in one commit, so a kill while they appear
        // leaves the level as it was instead of half paid.
        int starsWon = RewardRules.MaxStars;
        for (int i = 0; i < starsWon; i++)
        {
            stars[i].SetActive(true);
            MenuSounds.Cue(Sounds.Star(i));
            yield return At(start, 1.25f + 0.25f * i);
        }

        stepScore_LS.SetActive(true);
        MenuSounds.Cue(Sounds.Coins);
        earnCoins = RewardRules.LevelCoins(level, starsWon);
        DoubleCheckFadeError();
        using (GameData.SaveTogether())
        {
            GameData.SetCurrentLevelStar(level, starsWon);
            GameData.UnlockLevel(level + 1);
            UnlockControls();
            UnlockAch();
            UnlockPlayer();
            GameData.AddCoins(earnCoins);
            GameData.SetTotalScore(RewardRules.AddSaturated(GameData.GetTotalScore(), earnCoins));
        }
        Invoke(nameof(SubmitScore), 1.25f);
        foreach (var button in InScene<LevelButtons>()) button.LoadDetail();
        coinsScoreTxt.text = ": " + earnCoins.ToString(CultureInfo.InvariantCulture);
        ShowAdAt("", 0f, 0f);
        UpdateCurrency();
        UpdateProressBar();
        nextBtn_LS.SetActive(true);
    }

    /// <summary>Shows the results background, as the win path does.</summary>
    public void TweenLevelCompleted() => AnimateTo(bg_LS, 1);

    public void DeTweenLevelCompleteted()
    {
        AnimateTo(bg_LS, 0);
        foreach (var star in stars) star.SetActive(false);
        foreach (var dull in starsDull) dull.SetActive(false);
        stepScore_LS.SetActive(false);
        nextBtn_LS.SetActive(false);
    }

    public void OnNext_LS()
    {
        if (!IsClickable()) return;
        DeTweenLevelCompleteted();
        Invoke(nameof(TweenLevelBonusPage), PageTime);
    }

    /// <summary>Level 5 unlocks control 3 and level 6 control 6, each once, with its toast.</summary>
    public void UnlockControls()
    {
        int level = GameData.GetLevel();
        if (level == 6 && !GameData.IsControlUnlock(6)) UnlockControl(6, 1);
        else if (level == 5 && !GameData.IsControlUnlock(3)) UnlockControl(3, 0);
    }

    private void UnlockControl(int control, int toast)
    {
        GameData.SetControlUnlockTo("true", control);
        if (PopUpMsg.instance is { } msg)
        {
            msg.msgDetail = PopUpBuilder.ToastEntries();
            msg.ShowMsg(toast);
        }
        MenuSounds.Cue(Sounds.Unlock);
        foreach (var locker in InScene<ControlLocker>())
        {
            // The lock holds on every device even while the pad is hidden, so it is lifted there too.
            if (locker.controlNo == control && locker.btn != null) locker.btn.locked = false;
            if (locker.isActiveAndEnabled) locker.CheckLock();
        }
    }

    public void UnlockAch()
    {
        int ach = GameData.GetLevel() switch { 1 => 1, 8 => 2, 20 => 3, 25 => 4, 29 => 5, _ => 0 };
        if (ach != 0 && !GameData.IsAchUnlock(ach)) GameData.SetAchUnlockTo("true", ach);
    }

    /// <summary>Fighter 2 from level 12 and fighter 3 from level 21, with the message at the next fighter page.</summary>
    public void UnlockPlayer()
    {
        int level = GameData.GetLevel();
        if (level >= LevelRules.UnlocksFighter2 && !GameData.IsPlayerUnlock(2)) UnlockFighter(2);
        if (level >= LevelRules.UnlocksFighter3 && !GameData.IsPlayerUnlock(3)) UnlockFighter(3);
        SetCPUDificulty();
    }

    private void UnlockFighter(int fighter)
    {
        requireMsg = "PlayerUnlock";
        GameData.UnLockPlayer(fighter);
        showPopUpAtSelection = true;
    }

    /// <summary>No fade overlay of the framework may still cover the screen when the results show.</summary>
    public void DoubleCheckFadeError()
    {
        camFade ??= Framework.ScreenFade;
        if (camFade != null && camFade.color.a > 0f) camFade.color = new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>There is no score service; the call is kept for the results routine's schedule.</summary>
    public void SubmitScore() { }

    // ---- Bonus page ------------------------------------------------------------------------------------------------

    public void TweenLevelBonusPage()
    {
        cameraBluer_MainCam.enabled = true;
        cameraBluer.enabled = true;
        bonusPending = true;
        levelBonusTxt.text = earnCoins.ToString(CultureInfo.InvariantCulture);
        levelBonusTxt_2.text = RewardRules.DoubledBonus(earnCoins).ToString(CultureInfo.InvariantCulture);
        Tween.MoveLocal(levelBonusPage, ResultsPageLayout.Default.Rest, PageTime, 0f, PageEase);
    }

    public void DeTweenLevelBonusPage()
    {
        setcamera.enabled = true;
        Tween.MoveLocal(levelBonusPage, ResultsPageLayout.Default.BonusGone, PageTime, 0f, PageEase);
    }

    /// <summary>Takes the plain amount; it was stored with the results already, so no coins are added here.</summary>
    public void OnClaim()
    {
        if (!IsClickable()) return;
        OnClaimSuccess();
    }

    public void OnClaimSuccess()
    {
        if (!bonusPending) return;
        bonusPending = false;
        if (rewardType == "DoubleEarning") rewardType = "";
        DeTweenLevelBonusPage();
        EndGame();
        setcamera.enabled = true;
        Invoke(nameof(CheckForMessage), PageTime);
    }

    /// <summary>Asks for a video that pays the level's coins once more; without a payout the bonus page stays.</summary>
    public void DoubleEarning()
    {
        if (!bonusPending || !IsClickable()) return;
        isDoubleEarningClick = true;
        rewardType = "DoubleEarning";
        Invoke(nameof(ShowRewardAds), PageTime);
    }

    /// <summary>After the bonus: the rate page when it is due, else the fighter page with any message that waits.</summary>
    public void CheckForMessage()
    {
        if (!GameData.IsRated() && Time.time >= rateTime)
        {
            rateTime += RateInterval;
            TweenRatePage();
            return;
        }
        if (showPopUpAtSelection)
        {
            showPopUpAtSelection = false;
            Invoke(nameof(ShowRequiredMsg), 0.5f);
        }
        if (menuBg != null) Framework.PlayMusic(menuBg);
        UpdateLevelScroller();
        Invoke(nameof(TweenPlayerSelection), PageTime);
    }

    public void ShowRequiredMsg()
    {
        if (requireMsg != "PlayerUnlock") return;
        pl ??= InScene<PlayerButtons>().ToList();
        foreach (var button in pl) button.CheckLock();
        PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.ok, PopUpManager.TypeOfMessage.playerIsUnlock_Succ);
    }

    /// <summary>Every component of a type in the running scene, active or not.</summary>
    private T[] InScene<T>() where T : Component => host.AllComponents.OfType<T>().ToArray();
}
