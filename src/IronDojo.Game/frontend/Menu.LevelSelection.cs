namespace IronDojo.Game;

// The level page (scrolling row of levels, side panel) arrives with its own change; until then the core calls these
// and nothing happens.
public partial class Menu
{
    /// <summary>Scrolls the level row to the stored level; the level page arrives later.</summary>
    public void UpdateLevelScroller() { }

    /// <summary>Takes the level page out; the level page arrives later.</summary>
    public void DeTweenLevelSelection() { }
}
