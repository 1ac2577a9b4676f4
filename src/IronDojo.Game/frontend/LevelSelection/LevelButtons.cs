using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// One level button of the level row: its number, the unlocked or locked look, the stars earned with the achieved
/// mark, the opponent's portrait (hidden while locked) and, on the first locked level only, the watch bubble.
/// </summary>
public sealed class LevelButtons : Component
{
    public List<StarSet> starSet = new();
    public int opponentNo;
    public int starSetNo;
    /// <summary>Opponent portraits by opponent index.</summary>
    public List<SceneObject> opponentPics = new();
    public SceneObject lockObj = null!;
    public SceneObject bubbleWatch = null!;
    public Text txt_watchCount = null!;
    public int levelNo;
    public Text levelTxt = null!;
    public SceneObject achievedObj = null!;
    public SceneObject unlockObj = null!;

    protected override void Start()
    {
        opponentPics[0].SetActive(false);
        LoadDetail();
    }

    /// <summary>
    /// Shows the button's state. It only ever shows stars: they start hidden in the scene and are never taken away.
    /// A level unlocked while the page is up (won, or paid for by videos) gets its opponent's portrait back here;
    /// otherwise it would stay hidden until the next start.
    /// </summary>
    public void LoadDetail()
    {
        lockObj.SetActive(false);
        unlockObj.SetActive(false);
        bubbleWatch.SetActive(false);
        levelTxt.text = levelNo.ToString(CultureInfo.InvariantCulture);
        if (Menu.instance is { } menu)
            txt_watchCount.text = menu.GetWatchCount_LS(levelNo).ToString(CultureInfo.InvariantCulture) + "X";

        if (GameData.IsLevelUnlock(levelNo))
        {
            unlockObj.SetActive(true);
            if (opponentNo != 0) opponentPics[opponentNo].SetActive(true);
            var layout = starSet[starSetNo];
            layout.set.SetActive(true);
            for (int i = 0; i < GameData.GetCurrentLevelStar(levelNo) && i < layout.stars.Count; i++)
            {
                achievedObj.SetActive(true);
                layout.stars[i].SetActive(true);
            }
        }
        else
        {
            if (GameData.IsLevelUnlock(levelNo - 1)) bubbleWatch.SetActive(true);
            lockObj.SetActive(true);
            opponentPics[opponentNo].SetActive(false);
        }
    }

    public void OnClickLevel() => Menu.instance?.OnClickLevelButton(levelNo, opponentNo);
}
