using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The settings page as its builder made it: the page and its difficulty slider.</summary>
public sealed record SettingsPage(SceneObject Root, Slider Difficulty);
