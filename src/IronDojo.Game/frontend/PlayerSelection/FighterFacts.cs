using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The fighter card's facts about the fighter on show: its two specials, its own blows and their inputs, and its power, speed and reach against the
/// rest of the roster. Follows the menu's fighter index. The page's name table has no names for its last two
/// fighters; under the (then empty) name line the framework's name for the fighter stands in.
/// </summary>
public sealed class FighterFacts : Component
{
    public Menu menu = null!;
    public Text fallbackName = null!;
    public Text specials = null!;
    /// <summary>The fighter's two command normals and its target combo, each with its input.</summary>
    public Text? commands;
    public List<Image> bars = new();
    private int _shown = -1;

    protected override void LateUpdate()
    {
        int index = menu.playerIndex;
        if (index < 0 || index >= menu.allPlayers.Count) return;
        var c = menu.allPlayers[index];
        // The name of the fighter on show, whichever nameless fighter was on show before it.
        string fallback = menu.txt_fighterName_PS.text.Length == 0 ? c.Name : "";
        if (fallbackName.text != fallback) fallbackName.text = fallback;
        if (index == _shown) return;
        _shown = index;
        // Each fighter's own two specials, by the names its moves carry in the fight.
        specials.text = "Specials: " + c.Moves.Special1.Name + ", " + c.Moves.Special2.Name;
        if (commands != null) commands.text = CommandsText(c.Moves);
        var all = menu.allPlayers;
        Set(0, Power(c), all.Select(Power));
        Set(1, c.Stats.WalkSpeed, all.Select(x => x.Stats.WalkSpeed));
        Set(2, Reach(c), all.Select(Reach));
    }

    /// <summary>"Collarbone Chop  Fwd+P   Rising Elbow  Back+P   One-Two  P, P": the card's short hand for the fighter's own blows.</summary>
    public static string CommandsText(MoveSet moves)
    {
        static string Button(MoveKind? b) => b == MoveKind.Kick ? "K" : "P";
        static string Command(MoveData m) => m.Name + "  " + (m.CommandDirection < 0 ? "Back" : "Fwd") + "+" + Button(m.Button);
        var combo = moves.TargetCombo;
        return Command(moves.Command1) + "    " + Command(moves.Command2) + "    " + combo.Name + "  " + Button(combo.FollowsFrom) + ", " + Button(combo.Button);
    }

    private static float Power(CharacterDefinition c) => c.Moves.All.Average(m => (float)m.Damage);

    private static float Reach(CharacterDefinition c) => c.Moves.All.Average(m => m.Reach);

    /// <summary>A bar from a quarter (the roster's lowest) to full (its highest).</summary>
    private void Set(int bar, float value, IEnumerable<float> roster)
    {
        float min = roster.Min(), max = roster.Max();
        float t = max > min ? (value - min) / (max - min) : 1f;
        bars[bar].fillAmount = 0.25f + 0.75f * t;
    }
}
