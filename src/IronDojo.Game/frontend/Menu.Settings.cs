namespace IronDojo.Game;

// The settings page (difficulty slider, music and sound switches) arrives with its own change; until then the core
// calls these and nothing happens.
public partial class Menu
{
    /// <summary>Prepares the difficulty slider from the stored value; the settings page arrives later.</summary>
    public void UpdateDifficulty() { }

    /// <summary>Takes the settings page out; the settings page arrives later.</summary>
    public void DeTweenSettings() { }
}
