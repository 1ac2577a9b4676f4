/*
 * Holds the hand-written table of fighters and turns it into finished definitions. Entries
 * supplies the raw rows; Build pairs each row with the tuning line in the same place, folds the
 * tuning into the style and the stats, and makes the definitions. Only when they all exist does a
 * second pass attach the stories, because a story refers to other fighters in the list. All runs
 * this once with the shipped tuning and keeps the result, while a direct call to Build makes a
 * fresh roster each time. Row order drives everything: it decides a fighter's index, its tuning
 * line and its story opponents.
 */
namespace IronDojo.Fighting;

/// <summary>
/// The fighters by fighter index 0 to 13. Index 0 is the same definition as index 1, so a game that counts
/// from 1 and one that counts from 0 both land on a real fighter.
/// </summary>
public static class CharacterRoster
{
    /// <summary>
    /// Thirteen rows in Entries plus the doubled place 0. It is written by hand and must stay one
    /// more than the number of rows: too small and Get can't reach the last fighter, too large and
    /// Get reads past the end of the list.
    /// </summary>
    public const int Count = 14;

    /// <summary>
    /// Built on first use, not when the class loads, and Lazy lets concurrent first readers share
    /// one result. If Build throws over a mismatched tuning, Lazy keeps that exception and throws
    /// it again on later reads, so a bad shipped line stops the roster from loading at all rather
    /// than leaving it half filled.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<CharacterDefinition>> AllDefinitions = new(() => Build(RosterTuning.Shipped));

    /// <summary>
    /// Every reader gets the same list and the same definition objects, so fighters taken from here
    /// can be compared by reference.
    /// </summary>
    public static IReadOnlyList<CharacterDefinition> All => AllDefinitions.Value;

    /// <summary>
    /// An index out of range lands on the nearest end instead of throwing: -3 becomes 0 and gives
    /// Akai, 99 becomes 13 and gives Ryo.
    /// </summary>
    public static CharacterDefinition Get(int index) => All[Math.Clamp(index, 0, Count - 1)];

    /// <summary>
    /// One row of the table before any tuning. Look and Style feed the stats and the moves; Motto
    /// is used only for the story's conversations.
    /// </summary>
    private sealed record Entry(string Name, BodyLook Look, FightingStyle Style, string Motto);

    /// <summary>The fighters' names in roster order, for lining a tuning up with them.</summary>
    public static IReadOnlyList<string> Names => [.. Entries().Select(e => e.Name)];

    /// <summary>
    /// The whole roster (index 0 doubling index 1, as in <see cref="All"/>) with one tuning line a fighter, in roster
    /// order; the balance tuner builds trial rosters with it, and <see cref="All"/> is the shipped tuning.
    /// </summary>
    public static IReadOnlyList<CharacterDefinition> Build(IReadOnlyList<FighterTuning> tuning)
    {
        // A new set of rows for this call. The stories are written onto definitions made here, so
        // building a trial roster leaves the one held by All alone.
        var entries = Entries();
        // Checked against the thirteen rows, not against Count, since the doubled fighter takes no
        // tuning line of its own. Without this a short list would fail partway through the loop,
        // and the surplus lines of a long one would be ignored without a word.
        if (tuning.Count != entries.Length)
            throw new ArgumentException($"A tuning needs one line for each of the {entries.Length} fighters, not {tuning.Count}.", nameof(tuning));
        var defs = new List<CharacterDefinition>();
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var t = tuning[i];
            // A line pasted in the wrong order would quietly tune the wrong fighter.
            if (t.Name != e.Name) throw new ArgumentException($"Tuning line {i + 1} is for {t.Name}, but that place is {e.Name}'s.", nameof(tuning));
            // Damage multiplies while the two safeties add: a style with Power 1.2 and Safety -3,
            // under Damage 1.1 and Safety 1, becomes Power 1.32 and Safety -2. The with expression
            // makes a copy, so the row keeps its own values, and a default line skips the copy
            // altogether.
            var style = t.IsDefault ? e.Style : e.Style with
            {
                Power = e.Style.Power * t.Damage,
                Safety = e.Style.Safety + t.Safety,
                SpecialSafety = e.Style.SpecialSafety + t.SpecialSafety,
            };
            // Needs the tuned style, so it comes after the step above. The same style goes to
            // MoveTemplates.Build below; passing e.Style to either one would leave the stats and
            // the moves based on different numbers.
            var stats = MoveTemplates.StatsFor(e.Look, style);
            // Health and walking aren't part of the style, so they are scaled on the finished
            // stats. Health is rounded back to a whole number, with an exact half going to the
            // even neighbour: 1001 at a factor of 0.5 is 500.5 and becomes 500. One Walk factor
            // scales both speeds, which keeps the ratio between going forward and going back.
            if (!t.IsDefault)
                stats = stats with
                {
                    MaxHealth = (int)MathF.Round(stats.MaxHealth * t.Health),
                    WalkSpeed = stats.WalkSpeed * t.Walk,
                    BackSpeed = stats.BackSpeed * t.Walk,
                };
            // Index counts from 1 because the returned list has an extra entry in front: the row
            // at i = 2 gets Index 3 and ends up at place 3. Story is still null at this point.
            defs.Add(new CharacterDefinition
            {
                Index = i + 1,
                Name = e.Name,
                Look = e.Look,
                Stats = stats,
                Moves = MoveTemplates.Build(style, e.Look),
                Tuning = t,
            });
        }
        // A separate pass, since a story can name a fighter further down the table: Akai's first
        // opponent is the fifth row, which doesn't exist yet while the first is being made.
        for (int i = 0; i < defs.Count; i++) defs[i].Story = StoryFor(i, defs, entries);
        // Places 0 and 1 hold the same object, not two copies, so a fighter fetched with 0 still
        // reports Index 1. From place 1 on, a fighter's place equals its Index.
        return [defs[0], .. defs];
    }

    /// <summary>Three battles against the next fighters of the roster, each opened by a short exchange.</summary>
    private static CharacterStory StoryFor(int i, List<CharacterDefinition> defs, Entry[] entries)
    {
        // Here i is the place in defs, counted from 0 and without the doubled entry, so it is one
        // less than the fighter's Index. It fits entries as well, because both lists share their
        // order.
        var me = defs[i];
        var battles = new List<StoryBattle>();
        for (int step = 1; step <= 3; step++)
        {
            // Opponents stand four places apart and wrap round the end. With thirteen fighters, i
            // = 0 meets places 4, 8 and 12, and i = 10 meets 1, 5 and 9.
            int o = (i + step * 4) % defs.Count;
            // Keeps a fighter from meeting itself. Steps of 4, 8 and 12 can't come back to the
            // start among thirteen, but with twelve rows the third step would, and the next
            // fighter along would be taken instead.
            if (o == i) o = (o + 1) % defs.Count;
            var them = defs[o];
            // The opponent speaks first, with its own motto in the first two battles and a fixed
            // closing line in the third; the fighter answers with its motto each time. The battle
            // stores the opponent's Index, which also works as a place in the finished list.
            battles.Add(new StoryBattle(them.Index, new ConversationScreen(
            [
                new ConversationLine(them.Name, step == 3 ? "You came this far. It ends here." : entries[o].Motto),
                new ConversationLine(me.Name, entries[i].Motto),
            ])));
        }
        // The battles stay in step order, so the one with the closing line comes last.
        return new CharacterStory($"The Road of {me.Name}", battles);
    }

    /// <summary>
    /// Makes new rows on each call. Adding, removing or moving one shifts the Index of those after
    /// it and changes who meets whom in the stories; the tuning lines must follow the same order,
    /// and Count the same number. Names are compared with the tuning exactly, so a renamed fighter
    /// needs its tuning line renamed too. Proportions a row leaves out keep BodyLook's default of
    /// 1, as all of Akai's do.
    /// </summary>
    private static Entry[] Entries() =>
    [
        new("Akai", new BodyLook
        {
            Primary = Rgb.Hex("#F2F2F2"), Secondary = Rgb.Hex("#F2F2F2"), Accent = Rgb.Hex("#1A1A1A"),
            Outfit = Outfit.Gi, Headgear = Headgear.Headband, Skin = Rgb.Hex("#E0AC84"), Hair = Rgb.Hex("#1B1B1B"),
        }, new FightingStyle(Safety: 1, Special1Name: "Storm Rush", Special2Name: "Rising Dragon", SuperName: "Heaven Storm",
            Command1: new("Collarbone Chop", NormalTemplate.Overhead, 1), Command2: new("Rising Elbow", NormalTemplate.RisingElbow, -1),
            Target: new("One-Two", MoveKind.Punch, MoveKind.Punch, NormalTemplate.Hook)), "One strike, one truth."),

        new("Samurai Assasin", new BodyLook
        {
            Height = 0.95f, Bulk = 0.88f, ArmLength = 1.04f, Primary = Rgb.Hex("#2D2D3A"), Secondary = Rgb.Hex("#2D2D3A"),
            Accent = Rgb.Hex("#7B2CBF"), Outfit = Outfit.Bodysuit, Headgear = Headgear.Hood, Skin = Rgb.Hex("#EED2B7"),
            Hair = Rgb.Hex("#121212"),
        }, new FightingStyle(Power: 0.97f, Safety: 1, Quickness: 2, Special1Name: "Shadow Step", Special2Name: "Moon Sickle",
            Special2Style: SpecialStyle.SpinningKick, Special1Kind: SpecialKind.Teleport, Special2Kind: SpecialKind.LowStrike, SuperName: "Thousand Shadows",
            Command1: new("Shadow Knee", NormalTemplate.Knee, 1), Command2: new("Veiled Fist", NormalTemplate.BackFist, -1),
            Target: new("Crescent Heel", MoveKind.Kick, MoveKind.Kick, NormalTemplate.AxeKick)), "You will not see the blow."),

        new("Arissa", new BodyLook
        {
            Height = 0.97f, Bulk = 0.9f, LegLength = 1.08f, Primary = Rgb.Hex("#1F6FEB"), Secondary = Rgb.Hex("#13294B"),
            Accent = Rgb.Hex("#F5C518"), Outfit = Outfit.Tank, Headgear = Headgear.Ponytail, Skin = Rgb.Hex("#F1C6A6"),
            Hair = Rgb.Hex("#E3B04B"),
        }, new FightingStyle(Power: 0.94f, SpecialSafety: -1, Quickness: 1, Special1Name: "Comet Kick", Special1Style: SpecialStyle.FlyingKick,
            Special2Name: "Whirlwind", Special2Style: SpecialStyle.SpinningKick, Special2Kind: SpecialKind.LowStrike, SuperName: "Meteor Storm",
            Command1: new("Falling Star", NormalTemplate.AxeKick, 1), Command2: new("Long Reed", NormalTemplate.SideKick, -1),
            Target: new("Twin Kick", MoveKind.Kick, MoveKind.Kick, NormalTemplate.HighKick)), "My legs do the talking."),

        new("Barberian", new BodyLook
        {
            Height = 1.1f, Bulk = 1.3f, HeadSize = 1.08f, Primary = Rgb.Hex("#6C757D"), Secondary = Rgb.Hex("#4A3B2A"),
            Accent = Rgb.Hex("#C0C0C0"), Outfit = Outfit.Armor, Headgear = Headgear.HornedHelmet, Skin = Rgb.Hex("#F0C8A8"),
            Hair = Rgb.Hex("#C2702E"),
        }, new FightingStyle(Power: 1.13f, Safety: 2, SpecialSafety: 2, Quickness: -2, Special1Name: "Longship Ram", Special1Style: SpecialStyle.ShoulderCharge,
            Special2Name: "Thunder Fist", Special2Kind: SpecialKind.Projectile, SuperName: "Ragnarok",
            Command1: new("Skull Splitter", NormalTemplate.Headbutt, 1), Command2: new("Northern Boot", NormalTemplate.SideKick, -1),
            Target: new("Hammer Fall", MoveKind.Punch, MoveKind.Punch, NormalTemplate.Overhead)), "The north does not bend."),

        new("Dimples Boxer", new BodyLook
        {
            Height = 1.08f, Bulk = 1.35f, ArmLength = 1.02f, HeadSize = 1.05f, Primary = Rgb.Hex("#5A3A22"),
            Secondary = Rgb.Hex("#2E2E2E"), Accent = Rgb.Hex("#C9A227"), Outfit = Outfit.Vest, Headgear = Headgear.None,
            Skin = Rgb.Hex("#C68B64"), Hair = Rgb.Hex("#3B2A1E"),
        }, new FightingStyle(Power: 1.20f, Safety: 2, SpecialSafety: 2, Quickness: -2, Special1Name: "Bull Charge", Special1Style: SpecialStyle.ShoulderCharge,
            Special2Name: "Hammer Lift", Special2Kind: SpecialKind.Counter, SuperName: "Knockout Hour",
            Command1: new("Overhand", NormalTemplate.Overhead, 1), Command2: new("Body Hook", NormalTemplate.Hook, -1),
            Target: new("Jab Cross", MoveKind.Punch, MoveKind.Punch, NormalTemplate.Palm)), "Stand still. This won't take long."),

        new("Eve", new BodyLook
        {
            Height = 0.92f, Bulk = 0.85f, Primary = Rgb.Hex("#C21E56"), Secondary = Rgb.Hex("#1C1C1C"),
            Accent = Rgb.Hex("#F4D35E"), Outfit = Outfit.Robe, Headgear = Headgear.HairBuns, Skin = Rgb.Hex("#EBC3A0"),
            Hair = Rgb.Hex("#111111"),
        }, new FightingStyle(Power: 1.03f, Safety: 1, SpecialSafety: 2, Quickness: 2, Special1Name: "Crane Dive", Special1Style: SpecialStyle.FlyingKick,
            Special2Name: "Twin Lotus", Special2Style: SpecialStyle.DoublePalm, Special1Kind: SpecialKind.Teleport, Special2Kind: SpecialKind.Counter, SuperName: "Hundred Petals",
            Command1: new("Lotus Palm", NormalTemplate.Palm, 1), Command2: new("Crane Kick", NormalTemplate.HighKick, -1),
            Target: new("Petal Step", MoveKind.Kick, MoveKind.Punch, NormalTemplate.Elbow)), "Speed is the oldest art."),

        new("Heraklios", new BodyLook
        {
            Bulk = 1.1f, Primary = Rgb.Hex("#2B2D9B"), Secondary = Rgb.Hex("#2B2D9B"), Accent = Rgb.Hex("#F2C14E"),
            Outfit = Outfit.Bodysuit, Headgear = Headgear.Mask, Skin = Rgb.Hex("#B98160"), Hair = Rgb.Hex("#241A12"),
        }, new FightingStyle(Power: 1.08f, Special1Name: "Top Rope Dive", Special1Style: SpecialStyle.FlyingKick,
            Special2Name: "Eagle Lift", Special1Kind: SpecialKind.Teleport, Special2Kind: SpecialKind.CommandThrow, SuperName: "Main Event",
            Command1: new("Forearm Smash", NormalTemplate.Elbow, 1), Command2: new("Dropkick", NormalTemplate.SideKick, -1),
            Target: new("Chop Chop", MoveKind.Punch, MoveKind.Punch, NormalTemplate.Headbutt)), "The crowd came to see me win!"),

        new("Captian Eluna", new BodyLook
        {
            Height = 1.04f, Bulk = 1.2f, Primary = Rgb.Hex("#8E1B1B"), Secondary = Rgb.Hex("#8E1B1B"), Accent = Rgb.Hex("#FFFFFF"),
            Outfit = Outfit.Bodysuit, Headgear = Headgear.Helmet, Skin = Rgb.Hex("#F3D2BE"), Hair = Rgb.Hex("#D9C7A0"),
        }, new FightingStyle(Power: 1.04f, Safety: -2, SpecialSafety: -1, Quickness: -1, Special1Name: "Iron Ram", Special1Style: SpecialStyle.ShoulderCharge,
            Special2Name: "Bear Hug Toss", Special2Kind: SpecialKind.CommandThrow, SuperName: "Red Avalanche",
            Command1: new("Iron Brow", NormalTemplate.Headbutt, 1), Command2: new("Lariat", NormalTemplate.Hook, -1),
            Target: new("Avalanche Knee", MoveKind.Kick, MoveKind.Kick, NormalTemplate.Knee)), "I have lifted heavier than you."),

        new("Cyber Soldier", new BodyLook
        {
            Height = 0.98f, Bulk = 0.9f, Primary = Rgb.Hex("#0FA3B1"), Secondary = Rgb.Hex("#222831"), Accent = Rgb.Hex("#FF2E63"),
            Outfit = Outfit.Bodysuit, Headgear = Headgear.Visor, Skin = Rgb.Hex("#D7A98C"), Hair = Rgb.Hex("#F8F8F8"),
        }, new FightingStyle(Power: 1.10f, Safety: -2, SpecialSafety: -3, Quickness: 1, Special1Name: "Pulse Dash", Special2Name: "Arc Spin",
            Special2Style: SpecialStyle.SpinningKick, Special1Kind: SpecialKind.Projectile, SuperName: "Overclock",
            Command1: new("Piston Knee", NormalTemplate.Knee, 1), Command2: new("Servo Kick", NormalTemplate.SideKick, -1),
            Target: new("Double Tap", MoveKind.Punch, MoveKind.Punch, NormalTemplate.Hook)), "Calculated. Every move."),

        new("Samurai Creed", new BodyLook
        {
            Height = 1.06f, Bulk = 0.92f, ArmLength = 1.06f, LegLength = 1.08f, Primary = Rgb.Hex("#F4A259"),
            Secondary = Rgb.Hex("#5B8E7D"), Accent = Rgb.Hex("#BC4B51"), Outfit = Outfit.Robe, Headgear = Headgear.Bandana,
            Skin = Rgb.Hex("#7A4B33"), Hair = Rgb.Hex("#141010"),
        }, new FightingStyle(Power: 0.86f, SpecialSafety: 5, Special1Name: "Lion Leap", Special1Style: SpecialStyle.FlyingKick, Special2Name: "Sunrise Palm",
            Special2Style: SpecialStyle.DoublePalm, Special1Kind: SpecialKind.Teleport, Special2Kind: SpecialKind.Projectile, SuperName: "Pride of the Sun",
            Command1: new("Lion Palm", NormalTemplate.Palm, 1), Command2: new("Mane Kick", NormalTemplate.HighKick, -1),
            Target: new("Sun Arc", MoveKind.Kick, MoveKind.Kick, NormalTemplate.SideKick)), "Keep your distance, if you can."),

        new("Mutant", new BodyLook
        {
            Height = 1.05f, Bulk = 1.1f, Primary = Rgb.Hex("#4B5320"), Secondary = Rgb.Hex("#3B3F2A"), Accent = Rgb.Hex("#1A1A1A"),
            Outfit = Outfit.Jacket, Headgear = Headgear.Beret, Skin = Rgb.Hex("#7FB069"), Hair = Rgb.Hex("#5A4632"),
        }, new FightingStyle(Power: 1.02f, Safety: -1, SpecialSafety: -1, Quickness: -1, Special1Name: "Breach", Special1Style: SpecialStyle.ShoulderCharge,
            Special2Name: "Drill Sergeant", Special2Style: SpecialStyle.DoublePalm, Special2Kind: SpecialKind.Counter, SuperName: "Full Assault",
            Command1: new("Rifle Butt", NormalTemplate.Overhead, 1), Command2: new("Drill Elbow", NormalTemplate.Elbow, -1),
            Target: new("Breach Knee", MoveKind.Punch, MoveKind.Kick, NormalTemplate.Knee)), "Discipline beats talent."),

        new("Tariq", new BodyLook
        {
            LegLength = 1.05f, Primary = Rgb.Hex("#2A9D8F"), Secondary = Rgb.Hex("#E9C46A"), Accent = Rgb.Hex("#E76F51"),
            Outfit = Outfit.Tank, Headgear = Headgear.Mohawk, Skin = Rgb.Hex("#A8714F"), Hair = Rgb.Hex("#1E140F"),
        }, new FightingStyle(Power: 1.03f, Safety: 4, SpecialSafety: 4, Quickness: 1, Special1Name: "Sand Dash", Special2Name: "Desert Wheel",
            Special2Style: SpecialStyle.SpinningKick, Special1Kind: SpecialKind.LowStrike, SuperName: "Sandstorm",
            Command1: new("Armada", NormalTemplate.AxeKick, 1), Command2: new("Queixada", NormalTemplate.HighKick, -1),
            Target: new("Mirage Knee", MoveKind.Kick, MoveKind.Kick, NormalTemplate.Knee)), "The dance never stops."),

        new("Ryo", new BodyLook
        {
            Primary = Rgb.Hex("#E63946"), Secondary = Rgb.Hex("#1D3557"), Accent = Rgb.Hex("#F1FAEE"), Outfit = Outfit.Jacket,
            Headgear = Headgear.Cap, Skin = Rgb.Hex("#E8B996"), Hair = Rgb.Hex("#2A1A10"),
        }, new FightingStyle(Power: 1.21f, Safety: -3, SpecialSafety: -3, Quickness: 1, Special1Name: "Street Rocket", Special2Name: "Skyline Upper", Special1Kind: SpecialKind.Projectile, SuperName: "Rush Hour",
            Command1: new("Skull Rocket", NormalTemplate.Headbutt, 1), Command2: new("Spin Fist", NormalTemplate.BackFist, -1),
            Target: new("Street Combo", MoveKind.Punch, MoveKind.Punch, NormalTemplate.RisingElbow)), "Let's make this quick."),
    ];
}
