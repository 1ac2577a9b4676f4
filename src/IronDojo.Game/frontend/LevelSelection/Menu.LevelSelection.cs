using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The level page: the scrolling row of level buttons, the side panel with the level's title, description and Fight,
/// and the start of unlocking a locked level by videos.
/// </summary>
public partial class Menu
{
    public int currentLevelClick;
    /// <summary>Videos needed per level number, 0 to 43.</summary>
    public List<int> watchCount_LS = new()
    {
        0, 0, 5, 5, 6, 6, 6, 7, 7, 7, 8, 8, 8, 9, 9, 9,
        10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10,
    };
    public SceneObject levelSelectionPage = null!;
    public SceneObject unlockChapter1_LS = null!;
    public RectTransform content_LS = null!;
    public int opponentNo;
    public SceneObject SidePanel_LS = null!;
    public SceneObject lockContent_LS = null!;
    public SceneObject unlockContent_LS = null!;
    public Text title_LS = null!;
    public Text descript_Ls = null!;

    public void TweenLevelSelection()
    {
        ShowAdAt("LevelSelection", 0, 0);
        cameraChromatical2.enabled = false;
        cameraBluer.enabled = true;
        currentPage = "LevelSelection";
        var layout = LevelSelectionLayout.Default;
        SlideIn(levelSelectionPage, layout);
        Tween.ScaleTo(unlockChapter1_LS, layout.BannerShown, PageTime, 0f, PageEase);
        Tween.MoveLocal(SidePanel_LS, layout.SidePanelAway, PageTime, 0f, PageEase);
        settingBtn_Cr.SetActive(false);
        backButton_Cr.SetActive(true);
        MarkStoredLevelCard();
    }

    /// <summary>The keys start the page on the stored level's card, the one the row opens at.</summary>
    private void MarkStoredLevelCard()
    {
        int level = GameData.GetLevel();
        foreach (var card in content_LS.gameObject.children)
            if (card.GetComponent<LevelButtons>() is { } button && card.GetComponent<Button>() is { } control) control.mainControl = button.levelNo == level;
    }

    public void DeTweenLevelSelection()
    {
        var layout = LevelSelectionLayout.Default;
        SlideOut(levelSelectionPage, layout);
        Tween.MoveLocal(SidePanel_LS, layout.SidePanelAway, PageTime, 0f, PageEase);
        Tween.ScaleTo(unlockChapter1_LS, layout.BannerHidden, PageTime, 0f, PageEase);
    }

    /// <summary>Puts the stored level at the start of the row.</summary>
    public void UpdateLevelScroller() => content_LS.anchoredPosition = LevelSelectionLayout.Default.RowAt(GameData.GetLevel());

    /// <summary>
    /// Chooses a level, locked or not: it is stored as the level to play. An unlocked level opens the side panel
    /// with Fight; a locked one leaves the panel peeking in and starts its unlock videos.
    /// </summary>
    public void OnClickLevelButton(int lvlNo, int _oppoentNo)
    {
        if (!IsClickable()) return;
        GameData.SetLevel(lvlNo);
        opponentNo = _oppoentNo;
        currentLevelClick = lvlNo;
        if (GameData.IsLevelUnlock(lvlNo))
        {
            Tween.MoveLocal(SidePanel_LS, LevelSelectionLayout.Default.SidePanelOpen, PageTime, 0f, PageEase);
            SetSidePanel_LS();
            unlockContent_LS.SetActive(true);
        }
        else
        {
            Tween.MoveLocal(SidePanel_LS, LevelSelectionLayout.Default.SidePanelPeek, PageTime, 0f, PageEase);
            OnWatchToUnlockLevel();
            unlockContent_LS.SetActive(false);
        }
        SetMode();
    }

    public void SetSidePanel_LS()
    {
        int level = GameData.GetLevel();
        title_LS.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        descript_Ls.text = level <= 10 ? "Complete You Journey through Novice Fighter"
            : level <= 20 ? "Complete You Journey through Expert Fighter"
            : "Complete You Journey through Professional Fighter";
    }

    /// <summary>Videos still to watch for a level.</summary>
    public int GetWatchCount_LS(int levelNo) => watchCount_LS[levelNo] - GameData.AlreadyWatchVideo(levelNo, "Level");
}
