using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The top bar as its builder made it: the bar that slides, and the back and settings buttons that pages bind.</summary>
public sealed record TopBar(SceneObject Root, Button Back, Button Settings);
