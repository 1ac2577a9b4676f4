using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>What the main page's builder made that other builders bind to: the page and its two quick switches.</summary>
/// <param name="MusicIcon">The picture on the music switch, which shows whether the music is on.</param>
public sealed record MenuPage(SceneObject Root, Button MusicSwitch, Image MusicIcon, Button SoundSwitch, Image SoundIcon);
