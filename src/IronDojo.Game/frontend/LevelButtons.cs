using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One level button of the level row: number, lock, stars, achieved mark, opponent portrait, watch bubble.</summary>
public sealed class LevelButtons : Component
{
    public List<StarSet> starSet = new();
    public int opponentNo;
    public int starSetNo;
    public List<SceneObject> opponentPics = new();
    public SceneObject lockObj = null!;
    public SceneObject bubbleWatch = null!;
    public Text txt_watchCount = null!;
    public int levelNo;
    public Text levelTxt = null!;
    public SceneObject achievedObj = null!;
    public SceneObject unlockObj = null!;

    public void LoadDetail() { }

    public void OnClickLevel() { }
}
