namespace IronDojo.Fighting;

public enum Outfit { Gi, Tank, Vest, Jacket, Robe, Armor, Bodysuit }

public enum Headgear { None, Headband, Cap, Helmet, HornedHelmet, Mask, Hood, Beret, Visor, HairBuns, Ponytail, Mohawk, Bandana }

/// <summary>How a fighter looks: proportions (1 is average), colours, outfit and headgear.</summary>
public sealed record BodyLook
{
    /// <summary>Overall height factor.</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Width of torso and limbs.</summary>
    public float Bulk { get; init; } = 1f;
    public float ArmLength { get; init; } = 1f;
    public float LegLength { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;
    public Rgb Skin { get; init; } = Rgb.Hex("#D9A27A");
    public Rgb Hair { get; init; } = Rgb.Hex("#2B1E16");
    /// <summary>Top of the outfit.</summary>
    public Rgb Primary { get; init; } = Rgb.Hex("#EEEEEE");
    /// <summary>Trousers.</summary>
    public Rgb Secondary { get; init; } = Rgb.Hex("#EEEEEE");
    /// <summary>Belt, gloves, headgear trim.</summary>
    public Rgb Accent { get; init; } = Rgb.Hex("#C0392B");
    public Outfit Outfit { get; init; } = Outfit.Gi;
    public Headgear Headgear { get; init; } = Headgear.None;
}
