using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The fighter page as its builder made it: the page, its showcase in the dojo and its Next button.</summary>
public sealed record PlayerSelectionPage(SceneObject Root, FighterShowcase Showcase, Button Next);
