using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The framework's door back into the game at the end of a match: it relays the outcome to the menu.</summary>
public sealed class GameManager : Component
{
    public static GameManager? instance
    {
        get => GameServices.Current(nameof(GameManager)).gameManager;
        set => GameServices.Current(nameof(GameManager)).gameManager = value;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnLevelComplete() => Menu.instance?.OnLevelCompleted();

    public void OnLevelFailed() => Menu.instance?.OnLevelFailed();

    // Kept for callers that reach the game through this object; the menu does the work of each.
    public void CallBackOnYouTubeSubscripe() { }

    public void OnCallBackVideo() { }

    public void UpdateCurrency() { }
}
