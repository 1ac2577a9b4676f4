namespace IronDojo.Fighting;

public sealed record ConversationLine(string Speaker, string Text);

/// <summary>The talk shown before a story battle.</summary>
public sealed record ConversationScreen(IReadOnlyList<ConversationLine> Lines);

/// <summary>One battle of a story: whom the story sends in, and what is said first.</summary>
public sealed record StoryBattle(int OpponentIndex, ConversationScreen? PreBattleConversation);

/// <summary>A character's story: the battles fought in order.</summary>
public sealed class CharacterStory
{
    public CharacterStory(string title, IReadOnlyList<StoryBattle> battles)
    {
        if (battles.Count == 0) throw new ArgumentException("A story needs at least one battle.", nameof(battles));
        Title = title;
        Battles = battles;
    }

    public string Title { get; }
    public IReadOnlyList<StoryBattle> Battles { get; }

    public bool HasPreBattleConversation(int battleIndex) =>
        battleIndex >= 0 && battleIndex < Battles.Count && Battles[battleIndex].PreBattleConversation != null;
}
