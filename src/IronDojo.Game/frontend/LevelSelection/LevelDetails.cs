/*
 * Compares the menu's chosen level and opponent with the pair last shown, each frame, and redraws
 * the portrait and reward only when either has changed.
 */
using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The side panel's opponent portrait and reward, following the level last chosen.</summary>
public sealed class LevelDetails : Component
{
    public Menu menu = null!;
    public ModelView opponentView = null!;
    public List<SceneObject> portraits = new();
    public Text reward = null!;
    /// <summary>
    /// Starts at -1, which differs from the menu's initial 0, so the first pass fills the panel.
    /// </summary>
    private int _level = -1;
    private int _opponent = -1;

    protected override void LateUpdate()
    {
        int level = menu.currentLevelClick;
        int opponent = menu.opponentNo;
        if (level == _level && opponent == _opponent) return;
        _level = level;
        _opponent = opponent;
        // An index outside the list keeps the previous portrait, while the reward still updates.
        if (opponent >= 0 && opponent < portraits.Count)
        {
            opponentView.subject = portraits[opponent];
            FighterPortraits.Frame(opponentView, FighterPortraits.HalfSpan);
        }
        reward.text = "WIN " + RewardRules.FullLevelCoins(level).ToString("N0", CultureInfo.InvariantCulture);
    }
}
