/*
 * Lists the colour sets that ArenaBuilder dresses an arena with and BattleRunner picks by index.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The colours of one arena dressing.</summary>
public sealed record ArenaTheme(string Name, Color Sky, Color Floor, Color FloorLine, Color Mat, Color Wood, Color Wall, Color Lantern, Color Mountain)
{
    /// <summary>
    /// Order matters: recordings store an arena index, and BattleRunner takes it modulo the length,
    /// so index 4 shows entry 1. Moving or adding entries can change the arena an old recording
    /// shows.
    /// </summary>
    public static readonly ArenaTheme[] All =
    [
        new("Dusk Dojo", Color.Hex("#2B2244"), Color.Hex("#6B4A2F"), Color.Hex("#5A3D26"), Color.Hex("#9E2A2B"), Color.Hex("#3A2418"),
            Color.Hex("#D8C9A8"), Color.Hex("#FFB347"), Color.Hex("#3D3563")),
        new("Morning Court", Color.Hex("#8EC5E8"), Color.Hex("#A98B64"), Color.Hex("#8F7453"), Color.Hex("#2E5E8C"), Color.Hex("#5B3A29"),
            Color.Hex("#EFE7D6"), Color.Hex("#FFE08A"), Color.Hex("#6D8FB0")),
        new("Night Temple", Color.Hex("#0E1226"), Color.Hex("#3B3B45"), Color.Hex("#2E2E36"), Color.Hex("#4C2A6B"), Color.Hex("#221A2C"),
            Color.Hex("#6A6478"), Color.Hex("#7FE7FF"), Color.Hex("#1C2140")),
    ];
}
