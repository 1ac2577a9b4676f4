using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The level page: the scrolling row of levels, the side panel with Fight, unlocking by videos.</summary>
public partial class Menu
{
    public int currentLevelClick;
    public List<int> watchCount_LS = new();
    public SceneObject levelSelectionPage = null!;
    public SceneObject unlockChapter1_LS = null!;
    public RectTransform content_LS = null!;
    public int opponentNo;
    public SceneObject SidePanel_LS = null!;
    public SceneObject lockContent_LS = null!;
    public SceneObject unlockContent_LS = null!;
    public Text title_LS = null!;
    public Text descript_Ls = null!;

    public void TweenLevelSelection() { }

    public void DeTweenLevelSelection() { }

    public void UpdateLevelScroller() { }

    public void OnClickLevelButton(int lvlNo, int _oppoentNo) { }

    public void SetSidePanel_LS() { }

    public int GetWatchCount_LS(int levelNo) => 0;
}
