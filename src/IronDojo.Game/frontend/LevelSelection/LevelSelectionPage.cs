using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The level page as its builder made it: the page, the scrolling row, the side panel and its Fight button.</summary>
public sealed record LevelSelectionPage(SceneObject Root, ScrollRect Row, SceneObject SidePanel, Button Fight);
