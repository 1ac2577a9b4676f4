using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>The settings page's chips for the controls that levels unlock: the level that does it, or UNLOCKED.</summary>
public sealed class ControlChips : Component
{
    public sealed record Entry(int control, int level, Text state, FightAction special, Text name);

    public List<Entry> entries = new();
    private string _page = "";

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        // The page only matters while it is up; refresh each time it comes in.
        string page = Menu.instance?.currentPage ?? "";
        if (page != _page && page == "Settings") Refresh();
        _page = page;
    }

    private void Refresh()
    {
        foreach (var e in entries)
        {
            e.state.text = GameData.IsControlUnlock(e.control) ? "UNLOCKED" : "LEVEL " + e.level;
            // The chosen fighter may have changed since the page was last up.
            e.name.text = SelectedFighter.SpecialTitle(e.special);
        }
    }
}
