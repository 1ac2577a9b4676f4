namespace IronDojo.Fighting;

/// <summary>What the pre-battle step knows when a hook takes it over.</summary>
public sealed record PreBattleStep(CharacterStory Story, int BattleIndex, float FadeTime, bool HasConversationScreen);

/// <summary>How a match ended, for the HUD's end-of-match step.</summary>
public sealed record MatchEnd(FightMode Mode, int Winner)
{
    public bool Player1Won => Winner == 1;
}

/// <summary>
/// The places where a game takes over the framework's flow. Each is empty by default, and the framework then
/// does its own thing (noted per hook); a game that sets one replaces that step.
/// </summary>
public sealed class FightHooks
{
    /// <summary>
    /// Story-mode battle start: returns the opponent of the battle about to start, given the story's own choice.
    /// Default: the story's choice. The framework goes on to the pre-battle step either way.
    /// </summary>
    public Func<CharacterDefinition, CharacterDefinition>? BattleStart { get; set; }

    /// <summary>
    /// The pre-battle step. Default: the conversation screen when the battle has one, then the loading-battle
    /// screen with the step's fade time; without one, the loading-battle screen at once.
    /// </summary>
    public Action<PreBattleStep>? PreBattle { get; set; }

    /// <summary>
    /// Story finished (the story has no further battle). Default: fire <see cref="FightingFramework.StoryCompleted"/>
    /// when anything listens, then end the game.
    /// </summary>
    public Action? StoryFinished { get; set; }

    /// <summary>
    /// Match end in the battle HUD, called after the HUD is marked as not running and before the HUD object is
    /// deactivated. Default by mode: story goes on with the story (next battle, retry, or story finished),
    /// versus opens the after-battle screen, training starts a new round of practice.
    /// </summary>
    public Action<MatchEnd>? MatchEnd { get; set; }

    /// <summary>Match begin in the battle HUD: the text of player 1's name label. Default: the character's name.</summary>
    public Func<string>? Player1NameLabel { get; set; }

    /// <summary>Match begin in the battle HUD: the text of player 2's name label; null, or no hook: the character's name.</summary>
    public Func<string?>? Player2NameLabel { get; set; }

    /// <summary>The after-battle screen's way out, called once the match is torn down. Default: nothing more.</summary>
    public Action? AfterBattleLeave { get; set; }

    /// <summary>
    /// Battle begin: the arena to fight in (an index into the battle's arenas, or its own themes). Default: the
    /// story battle's number in story mode, the opponent's index otherwise.
    /// </summary>
    public Func<int>? ArenaIndex { get; set; }

    /// <summary>
    /// The HUD's pause action (the button, or either player's pause key; <see cref="FightingFramework.pausedBy"/> says
    /// whose). Default: pause and show the framework's own pause screen.
    /// </summary>
    public Action? Pause { get; set; }
}
