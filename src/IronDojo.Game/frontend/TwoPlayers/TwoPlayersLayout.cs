using System.Numerics;

namespace IronDojo.Game;

/// <summary>
/// The two-player fighter page's places: where it waits off screen, each player's card, the match-up's middle and the
/// strip of fighter buttons the two cursors move along. Read by its builder, its cursors and its tweens.
/// </summary>
public sealed record TwoPlayersLayout : SlidingPageLayout
{
    public static readonly TwoPlayersLayout Default = new();

    /// <summary>Off screen to the left, the other way from the story's fighter page.</summary>
    public override Vector3 OffScreen { get; init; } = new(-3200, 0, 0);
    /// <summary>The top bar (coins, settings) belongs to the story; it stays up out of view here.</summary>
    public override Vector3 TopBarOffScreen { get; init; } = new(0, 320, 0);

    public float CardX { get; init; } = 590f;
    public float CardY { get; init; } = 50f;
    public Vector2 CardSize { get; init; } = new(620, 600);
    public Vector2 PortraitSize { get; init; } = new(420, 250);
    public Vector2 FightPosition { get; init; } = new(0, -110);
    public Vector2 FightSize { get; init; } = new(380, 120);
    public Vector2 BackPosition { get; init; } = new(0, -225);
    public Vector2 BackSize { get; init; } = new(300, 84);
    public float StripY { get; init; } = -420f;
    public float ButtonSize { get; init; } = 116f;
    public float ButtonStep { get; init; } = 128f;
    /// <summary>Player 1's cursor rings the button outside, player 2's just inside, so both show on one fighter.</summary>
    public float OuterCursor { get; init; } = 142f;
    public float InnerCursor { get; init; } = 120f;

    /// <summary>The centre x of player <paramref name="player"/>'s card: player 1 on the left, as in the fight.</summary>
    public float CardXOf(int player) => player == 1 ? -CardX : CardX;

    /// <summary>The x of the strip button of a fighter (1 to <paramref name="count"/>).</summary>
    public float ButtonX(int fighter, int count) => -(count - 1) * ButtonStep / 2f + (fighter - 1) * ButtonStep;
}
