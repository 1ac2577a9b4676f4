/*
 * Declares the fighter page's share of the menu: its scene objects, texts and lists, and the
 * methods that page changes, payouts and the name page's confirm button call. The bodies are empty
 * or return a fixed value, so calling them changes no state.
 */
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>The fighter page: fighter buttons, the model on show, buying and the once-only name page.</summary>
public partial class Menu
{
    public SceneObject playerPanel = null!;
    public List<SceneObject> players = new();
    public List<string> playerFigher_Name = new();
    public Text txt_fighterName_PS = null!;
    public SceneObject lockPage_PS = null!;
    public SceneObject unlockPage_PS = null!;
    public Text txt_watchCount_PS = null!;
    public Text txt_msg_Lock_PS = null!;
    public Text txt_price_Ps = null!;
    public List<int> watchCount_PS = new();
    public List<PlayerButtons>? pl;
    public List<CharacterDefinition> allPlayers = new();
    public SceneObject nameYourFighterPage = null!;
    public List<int> price_Ps = new();
    public List<string> price_Ps_st = new();

    /// <summary>
    /// Also started by its name as a string through Invoke, so a rename must change those strings
    /// too.
    /// </summary>
    public void TweenPlayerSelection() { }

    public void DeTweenPlayerSelection() { }

    public void CheckPlayerDetail() { }

    public void DisableAllPlayers() { }

    /// <summary>
    /// Becomes toBeWatchCount when a fighter run starts; at 0 the first paid video meets the goal
    /// (1 &gt;= 0).
    /// </summary>
    public int GetWatchCount_PS() => 0;

    public string GetTns(int _tn) => "";

    public void OnClickPlayerButton(int _playerIndex) { }

    public void OnNext_PS() { }

    public void BuyWithCoins_PS() { }

    public void TweenChangeYourName() { }

    public void DeTweenChangeYourName() { }

    public void OnEndEditInputField(InputField nameField) { }
}
