using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One fighter button of the fighter page, with its looks for selected, unselected and locked.</summary>
public sealed class PlayerButtons : Component
{
    public SceneObject selected = null!;
    public SceneObject unselected = null!;
    public SceneObject locked = null!;
    public int playerNo;

    /// <summary>The button that makes this object clickable; added on the first frame.</summary>
    public Button? button { get; private set; }

    protected override void Start()
    {
        button = gameObject.GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        button.onClick.AddListener(OnClick);
        CheckLock();
    }

    /// <summary>Shows exactly one look: locked, or selected or unselected for an unlocked fighter.</summary>
    public void CheckLock()
    {
        selected.SetActive(false);
        unselected.SetActive(false);
        locked.SetActive(false);
        if (GameData.IsPlayerUnlock(playerNo))
        {
            if (GameData.GetCurrentPlayerNo() == playerNo) selected.SetActive(true);
            else unselected.SetActive(true);
        }
        else
        {
            locked.SetActive(true);
        }
    }

    public void OnClick()
    {
        var menu = Menu.instance ?? FindMenu();
        menu?.OnClickPlayerButton(playerNo);
        CheckLock();
    }

    private Menu? FindMenu()
    {
        if (gameObject.scene is not { } scene) return null;
        foreach (var root in scene.roots)
            if (root.GetComponentInChildren<Menu>(includeInactive: true) is { } menu) return menu;
        return null;
    }
}
