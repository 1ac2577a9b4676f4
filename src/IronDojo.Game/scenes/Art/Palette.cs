/*
 * Holds the shared colours and text sizes as fixed values that painting and layout code reads
 * directly. The colours are parsed from hex text once, when Palette is first used, and pictures
 * already painted keep the colours they were painted with.
 */
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The game's one palette: a night-blue dojo lit by crimson and gold.</summary>
public static class Palette
{
    // Surfaces, darkest first.
    public static readonly Color Ink = Color.Hex("#0B1020");
    public static readonly Color Night = Color.Hex("#131A31");
    public static readonly Color Panel = Color.Hex("#1B2442");
    public static readonly Color PanelLight = Color.Hex("#27325A");
    public static readonly Color Line = Color.Hex("#3A4774");
    /// <summary>
    /// Kept outside the dark-to-light order: it is darker than Ink, but at 0.74 alpha about a
    /// quarter of what lies behind still shows.
    /// </summary>
    public static readonly Color Scrim = Color.Hex("#070A14").WithAlpha(0.74f);

    // Accents.
    public static readonly Color Crimson = Color.Hex("#E0393E");
    public static readonly Color CrimsonDeep = Color.Hex("#9A1C27");
    public static readonly Color Ember = Color.Hex("#FF7A45");
    public static readonly Color Gold = Color.Hex("#F6BC45");
    /// <summary>
    /// Serves as the lower end of gradients that start at a lighter gold, so it has to stay darker
    /// than Gold for the shading to read.
    /// </summary>
    public static readonly Color GoldDeep = Color.Hex("#B57618");
    public static readonly Color Jade = Color.Hex("#33C488");
    public static readonly Color JadeDeep = Color.Hex("#1C8159");

    // Text.
    public static readonly Color Ivory = Color.Hex("#F7F1E5");
    public static readonly Color Mist = Color.Hex("#A9B2CF");

    // The 3D set and the fighter.
    public static readonly Color Wood = Color.Hex("#6B4327");
    public static readonly Color WoodDark = Color.Hex("#3F2615");
    public static readonly Color Paper = Color.Hex("#E8D9B8");
    public static readonly Color Lacquer = Color.Hex("#7C1521");
    public static readonly Color Skin = Color.Hex("#D59C72");
    public static readonly Color Gi = Color.Hex("#F1EDE4");
    public static readonly Color GiShade = Color.Hex("#D5CFC2");
    public static readonly Color Belt = Color.Hex("#17171C");
    public static readonly Color Glove = Color.Hex("#C9232C");
    public static readonly Color Hair = Color.Hex("#1E1612");
}

/// <summary>The one type scale, in canvas units (1080 high); nothing smaller than <see cref="Caption"/> is used.</summary>
public static class TypeScale
{
    /// <summary>
    /// Sizes run from largest to smallest. As constants they are copied into the code that uses
    /// them, so another assembly must be rebuilt to see a change.
    /// </summary>
    public const float Display = 132;
    public const float Headline = 76;
    public const float Title = 52;
    public const float Button = 44;
    public const float Body = 34;
    public const float Label = 28;
    public const float Caption = 24;
}
