/*
 * Holds the personal entrance and win of the fighters as tables of key poses and turns them into
 * clips once, when the type is first initialised. Styles is the hand-written data; Make spreads
 * each entry's poses over fixed times, and Clips keeps the results in the same order. Lookups go
 * from a character through Slot to a position that is valid in both arrays. FighterPoser asks
 * Victory for the clip of a fighter who has won. Nothing changes after initialisation, so repeated
 * lookups hand out the same clip objects.
 */
namespace IronDojo.Fighting;

/// <summary>
/// Each fighter's own entrance and win, as data: a few key poses per fighter that the clips are made from. The entrance
/// fits in the round's opening seconds and settles into the guard the fight starts from; the win loops.
/// </summary>
public static class FighterStyles
{
    /// <summary>When an entrance has settled back into the guard.</summary>
    public const float IntroSeconds = 1.45f;

    /// <summary>
    /// Why is the text Describe returns, so it has to be reworded when the poses change. Make reads
    /// only the first and last pose of each array: a single pose is simply held, a middle one would
    /// be ignored, and an empty array would throw while the type initialises, which makes the whole
    /// class unusable.
    /// </summary>
    private sealed record Style(string Why, Pose[] Intro, Pose[] Victory);

    /// <summary>
    /// A property rather than a field, so each mention runs From again and a pose starts its own
    /// chain from the stance instead of continuing one begun for another pose. It also leaves
    /// Styles independent of where this member is declared.
    /// </summary>
    private static PoseBuilder Guard => PoseBuilder.From(KeyPoses.Stance);
    /// <summary>
    /// The neutral standing base for the styles that don't start from the guard, a crouch or a
    /// kneel. The legs get opposite first values, 6 and -6, and the same other two. A change here
    /// shifts every pose in the table that is built on it, entrances and wins alike.
    /// </summary>
    private static PoseBuilder Upright => PoseBuilder.New().Root(0, -0.02f).Leg(left: true, 6, -6, 6).Leg(left: false, -6, -6, 6);

    // By fighter index; index 0 is fighter 1 again.
    private static readonly Style[] Styles =
    [
        new("Akai: a bow to the opponent, then the guard; wins with a fist to the sky.",
            [Upright.J(Joint.Spine, -22).J(Joint.Chest, -14).J(Joint.Head, -18).Arm(left: true, -6, 8, 6).Arm(left: false, -6, 8, 6),
             Upright.Arm(left: true, -4, 20, 8).Arm(left: false, -4, 20, 8)],
            [Upright.Leg(left: true, 24, -30, 6).Leg(left: false, -10, -14, 6).J(Joint.Head, 12).Arm(left: false, 172, 10, 6).Arm(left: true, -10, 120, 18),
             Upright.Root(0, 0).Leg(left: true, 20, -24, 6).Leg(left: false, -10, -10, 6).J(Joint.Head, 16).Arm(left: false, 178, 2, 4).Arm(left: true, -14, 124, 18)]),
        new("Samurai Assasin: a hand sign low on the heels, then the guard; wins kneeling, one hand to the floor.",
            [PoseBuilder.From(KeyPoses.Crouch).J(Joint.Head, -8).Arm(left: true, 52, 118, -24).Arm(left: false, 52, 118, -24),
             PoseBuilder.From(KeyPoses.Crouch).Root(0.02f, -0.3f).J(Joint.Head, 4).Arm(left: true, 60, 110, -26).Arm(left: false, 60, 110, -26)],
            [PoseBuilder.From(KeyPoses.Kneel).J(Joint.Spine, -10).J(Joint.Head, 10).Arm(left: true, 40, 10, 10).Arm(left: false, -30, 30, 20),
             PoseBuilder.From(KeyPoses.Kneel).J(Joint.Spine, -14).J(Joint.Head, 14).Arm(left: true, 44, 8, 10).Arm(left: false, -34, 30, 22)]),
        new("Arissa: a high leg stretch, then the guard; wins with a hand on the hip and a wave.",
            [Upright.J(Joint.Spine, 8).Leg(left: true, 150, -4, 4).Leg(left: false, -4, -6, 6).Arm(left: true, 90, 10, 30).Arm(left: false, 20, 30, 40),
             Upright.J(Joint.Spine, 6).Leg(left: true, 120, -20, 4).Leg(left: false, -4, -8, 6).Arm(left: true, 80, 20, 30).Arm(left: false, 20, 30, 40)],
            [Upright.J(Joint.Hips, 0, 0, -10).J(Joint.Head, 8, 8).Arm(left: true, -18, 110, 44).Arm(left: false, 150, 40, 10),
             Upright.J(Joint.Hips, 0, 0, -10).J(Joint.Head, 8, -8).Arm(left: true, -18, 110, 44).Arm(left: false, 150, 60, 26)]),
        new("Barberian: a roar with the arms thrown wide, then the guard; wins flexing both arms.",
            [Upright.J(Joint.Spine, 10).J(Joint.Head, 24).Arm(left: true, 70, 80, 40).Arm(left: false, 50, 90, 44),
             Upright.J(Joint.Spine, 16).J(Joint.Head, 32).Arm(left: true, 100, 70, 44).Arm(left: false, 84, 80, 48)],
            [Upright.Leg(left: true, 8, -8, 10).Leg(left: false, -8, -8, 10).Flex(left: true, 84, 100).Flex(left: false, 84, 100).J(Joint.Head, 10),
             Upright.Leg(left: true, 8, -8, 10).Leg(left: false, -8, -8, 10).Flex(left: true, 96, 124).Flex(left: false, 96, 124).J(Joint.Head, 16)]),
        new("Dimples Boxer: gloves knocked together in front of the face, then the guard; wins with one glove up high.",
            [Guard.Root(-0.03f, -0.05f).Arm(left: true, 62, 100, -18).Arm(left: false, 62, 100, -18),
             Guard.Root(-0.03f, -0.1f).Arm(left: true, 58, 110, -12).Arm(left: false, 58, 110, -12)],
            [Upright.Arm(left: false, 168, 18, 8).Arm(left: true, 10, 80, 22).J(Joint.Head, 14),
             Upright.Root(0, 0.02f).Arm(left: false, 176, 6, 4).Arm(left: true, 10, 84, 24).J(Joint.Head, 18)]),
        new("Eve: the crane, one knee up and the arms spread like wings, then the guard; wins with a fist-in-palm salute.",
            [Upright.Leg(left: true, 84, -100, 4).Leg(left: false, -2, -10, 6).Arm(left: true, 80, 20, 60).Arm(left: false, 60, 30, 70).J(Joint.Head, 4, 0, 10),
             Upright.Leg(left: true, 88, -104, 4).Leg(left: false, -2, -12, 6).Arm(left: true, 86, 30, 64).Arm(left: false, 66, 40, 74).J(Joint.Head, 4, 0, 10)],
            [Upright.Leg(left: true, 2, -4, 2).Leg(left: false, -2, -4, 2).J(Joint.Spine, -6).Arm(left: true, 44, 90, -8).Arm(left: false, 40, 96, -10),
             Upright.Leg(left: true, 2, -4, 2).Leg(left: false, -2, -4, 2).J(Joint.Spine, -16).J(Joint.Head, -10).Arm(left: true, 44, 90, -8).Arm(left: false, 40, 96, -10)]),
        new("Heraklios: both arms thrown up to the crowd, then the guard; wins pointing at the sky.",
            [Upright.J(Joint.Spine, 8).J(Joint.Head, 14).Arm(left: true, 140, 20, -40).Arm(left: false, 130, 24, -40),
             Upright.J(Joint.Spine, 12).J(Joint.Head, 22).Arm(left: true, 150, 10, -38).Arm(left: false, 144, 14, -38)],
            [Upright.J(Joint.Head, 20).Arm(left: false, 160, 6, 16).Arm(left: true, 20, 110, 30),
             Upright.J(Joint.Head, 24).Arm(left: false, 166, 4, 12).Arm(left: true, 10, 70, 30)]),
        new("Captian Eluna: cracks the knuckles in front of the belt, then the guard; wins flexing one arm, a fist on the hip.",
            [Upright.J(Joint.Spine, -8).Arm(left: true, 30, 84, -24).Arm(left: false, 30, 84, -24),
             Upright.J(Joint.Spine, -12).Arm(left: true, 36, 92, -20).Arm(left: false, 36, 92, -20)],
            [Upright.Leg(left: true, 6, -6, 9).Leg(left: false, -6, -6, 9).Flex(left: false, 86, 104).Arm(left: true, -18, 110, 44).J(Joint.Head, 8, 0, 20),
             Upright.Leg(left: true, 6, -6, 9).Leg(left: false, -6, -6, 9).Flex(left: false, 94, 128).Arm(left: true, -18, 110, 44).J(Joint.Head, 10, 0, 24)]),
        new("Cyber Soldier: a salute to the brow, then the guard; wins at attention, aiming down the arm.",
            [Upright.Leg(left: true, 2, -2, 2).Leg(left: false, -2, -2, 2).Arm(left: false, 110, 150, -36).Arm(left: true, -2, 10, 6),
             Upright.Leg(left: true, 2, -2, 2).Leg(left: false, -2, -2, 2).Arm(left: false, 114, 146, -40).Arm(left: true, -2, 10, 6)],
            [Upright.J(Joint.Chest, 0, 0, 20).Arm(left: true, 90, 2, 0).Arm(left: false, 10, 100, -10).J(Joint.Head, 0, 0, -10),
             Upright.J(Joint.Chest, 0, 0, 24).Arm(left: true, 94, 0, -2).Arm(left: false, 10, 100, -10).J(Joint.Head, -2, 0, -12)]),
        new("Samurai Creed: palms pushed slowly forward with a breath, then the guard; wins with a palm raised, the other hand behind the back.",
            [Upright.Root(0, -0.1f).Leg(left: true, 20, -30, 12).Leg(left: false, -14, -24, 12).Arm(left: true, 50, 80, 6).Arm(left: false, 50, 80, 6),
             Upright.Root(0, -0.14f).Leg(left: true, 24, -36, 12).Leg(left: false, -14, -30, 12).Arm(left: true, 80, 16, 4).Arm(left: false, 80, 16, 4)],
            [Upright.J(Joint.Head, 6).Arm(left: true, 70, 70, 0).Arm(left: false, -40, 100, 20),
             Upright.J(Joint.Head, 10).Arm(left: true, 76, 66, 0).Arm(left: false, -40, 100, 20)]),
        new("Mutant: rolls the shoulders with the fists low and heavy, then the guard; wins with a parade-ground salute.",
            [Upright.Root(0, -0.06f).J(Joint.Spine, -12).J(Joint.Head, -6).Arm(left: true, 20, 40, 16).Arm(left: false, 20, 40, 16),
             Upright.Root(0, -0.06f).J(Joint.Spine, -6).J(Joint.Head, 8).Arm(left: true, 6, 50, 22).Arm(left: false, 6, 50, 22)],
            [Upright.Leg(left: true, 1, -1, 1).Leg(left: false, -1, -1, 1).J(Joint.Head, 6).Arm(left: false, 100, 150, -30).Arm(left: true, -2, 6, 6),
             Upright.Leg(left: true, 1, -1, 1).Leg(left: false, -1, -1, 1).J(Joint.Head, 8).Arm(left: false, 104, 148, -32).Arm(left: true, -2, 6, 6)]),
        new("Tariq: the sway of the dance, low and wide, an arm across the face, then the guard; wins clapping above the head.",
            [Upright.Root(-0.05f, -0.22f).J(Joint.Spine, -14).Leg(left: true, 50, -70, 16).Leg(left: false, -30, -40, 16).Arm(left: true, 110, 70, -10).Arm(left: false, -30, 40, 30),
             Upright.Root(0.05f, -0.22f).J(Joint.Spine, -14).Leg(left: true, 30, -60, 16).Leg(left: false, -10, -60, 16).Arm(left: false, 110, 70, -10).Arm(left: true, -30, 40, 30)],
            [Upright.Leg(left: true, 14, -10, 8).Leg(left: false, -8, -6, 8).J(Joint.Head, 14).Arm(left: true, 160, 30, 16).Arm(left: false, 160, 30, 16),
             Upright.Leg(left: true, 14, -10, 8).Leg(left: false, -8, -6, 8).J(Joint.Head, 18).Arm(left: true, 168, 20, 10).Arm(left: false, 168, 20, 10)]),
        new("Ryo: fixes the cap's brim, then the guard; wins pointing at the loser, the other hand on the hip.",
            [Upright.J(Joint.Head, -6).Arm(left: false, 120, 150, -20).Arm(left: true, -10, 110, 44),
             Upright.J(Joint.Head, 0).Arm(left: false, 116, 146, -24).Arm(left: true, -10, 110, 44)],
            [Upright.J(Joint.Chest, 0, 0, 16).J(Joint.Head, 8, 0, -6).Arm(left: true, 80, 10, -4).Arm(left: false, -18, 110, 44),
             Upright.J(Joint.Chest, 0, 0, 18).J(Joint.Head, 12, 0, -8).Arm(left: true, 84, 4, -6).Arm(left: false, -18, 110, 44)]),
    ];

    /// <summary>
    /// This must stay below Styles: static field initialisers run in textual order, and placed
    /// above it Select would receive null and throw during type initialisation. Select also passes
    /// each entry's position to Make, which keeps Clips and Styles aligned, so one slot number
    /// serves both arrays. A style added at the end of the table gets its clips and its place in
    /// Count without further edits.
    /// </summary>
    private static readonly (PoseClip Intro, PoseClip Victory)[] Clips = [.. Styles.Select(Make)];

    /// <summary>
    /// The position i counts from zero while fighters count from one, hence i + 1 in the clip
    /// names: the first entry gives Intro1 and Victory1. The parentheses matter, since without them
    /// the text would be joined digit by digit into Intro01.
    /// </summary>
    private static (PoseClip, PoseClip) Make(Style s, int i)
    {
        // The first pose is held from 0 to 0.45 seconds, the last one is reached at 0.8 and held
        // to 1.05, and the remaining 0.4 seconds lead to the stance at IntroSeconds. The equal
        // poses on neighbouring keys make the holds. IntroSeconds has to stay above 1.05, or the
        // keys would no longer be in time order. Ending on KeyPoses.Stance is what lets the fight
        // start from the guard without a jump.
        var intro = new PoseClip("Intro" + (i + 1), false,
            new PoseKey(0f, s.Intro[0]), new PoseKey(0.45f, s.Intro[0]), new PoseKey(0.8f, s.Intro[^1]),
            new PoseKey(1.05f, s.Intro[^1]), new PoseKey(IntroSeconds, KeyPoses.Stance, Engine.Ease.OutBack));
        // The win swings to its last pose by 0.5 seconds and takes 0.6 more to return to the
        // first. Because the keys at 0 and 1.1 hold the same pose, the loop closes without a
        // visible jump; a changed closing pose would snap on each repeat.
        var win = new PoseClip("Victory" + (i + 1), true,
            new PoseKey(0f, s.Victory[0]), new PoseKey(0.5f, s.Victory[^1], Engine.Ease.OutBack), new PoseKey(1.1f, s.Victory[0]));
        // The tuple is matched to the names Intro and Victory in Clips by position only. Both
        // halves are PoseClip, so the compiler wouldn't notice them swapped.
        return (intro, win);
    }

    /// <summary>How many fighters have a style of their own.</summary>
    public static int Count => Clips.Length;

    /// <summary>
    /// Maps a one-based fighter index to a zero-based array position, clamping first so that no
    /// index can run outside the arrays. With the 13 styles above, index 0 and index 1 both give
    /// slot 0, index 13 gives slot 12, and a higher index also gets slot 12, the last fighter's
    /// style, rather than an exception.
    /// </summary>
    private static int Slot(CharacterDefinition c) => Math.Clamp(c.Index, 1, Clips.Length) - 1;

    /// <summary>
    /// Two fighters with the same character receive the same clip object, so the playing time has
    /// to be kept by the caller and not in the clip.
    /// </summary>
    public static PoseClip Intro(CharacterDefinition c) => Clips[Slot(c)].Intro;

    /// <summary>
    /// The clip repeats every 1.1 seconds, so a caller may pass a time that keeps growing, as
    /// FighterPoser does with the seconds spent in the victory state.
    /// </summary>
    public static PoseClip Victory(CharacterDefinition c) => Clips[Slot(c)].Victory;

    /// <summary>What a fighter's entrance and win show, in words.</summary>
    public static string Describe(CharacterDefinition c) => Styles[Slot(c)].Why;
}
