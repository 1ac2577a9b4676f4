using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Tells the player, in the game's pop-up, what the store did on their behalf: once at start when a damaged save was
/// put aside (with the name of the kept copy, so it can be recovered), once when saved values could not be used (kept
/// as they are, the defaults used), and once for each spell in which progress cannot be saved, naming what is not
/// saved and why; the game plays on in every case. One notice shows at a time: the next waits until it is closed.
/// </summary>
public sealed class StoreNotices : Component
{
    public const string DamagedTitle = "SAVE RESET";
    public const string CannotSaveTitle = "NOT SAVED";
    public const string UnusableTitle = "SAVE CHECKED";

    public PopUpManager popUp = null!;

    private readonly Queue<(string title, string top, string middle, string bottom)> _waiting = new();

    protected override void Start()
    {
        if (host.Store.TakeDamagedCopyNotice() is { } copy)
            _waiting.Enqueue((DamagedTitle, "YOUR SAVED PROGRESS WAS DAMAGED",
                "The game could not read it and started a fresh save.", "The old file was kept as " + Path.GetFileName(copy)));
        Collect();
        ShowNext();
    }

    protected override void Update()
    {
        Collect();
        ShowNext();
    }

    private void Collect()
    {
        var store = host.Store;
        if (store.TakeUnusableNotice() is { Count: > 0 } keys)
            _waiting.Enqueue((UnusableTitle, "SOME SAVED VALUES COULD NOT BE USED",
                "Not used: " + ProgressNames.Describe(keys) + ". The game uses its defaults for them.",
                "The saved values stay in the save file as they are."));
        if (store.TakeCannotSaveNotice())
            _waiting.Enqueue((CannotSaveTitle, "YOUR PROGRESS IS NOT SAVED YET",
                SaveBlocks.Describe(store.blockReason) + " Not saved: " + ProgressNames.Describe(store.pendingKeys, GameData.GetCoins()) + ".",
                store.pendingJournaled
                    ? "It is kept beside the save and saved when the file allows it, at the latest at the next start."
                    : "It is saved as soon as the file allows it; quitting before then loses it."));
    }

    private void ShowNext()
    {
        if (_waiting.Count == 0 || popUp.gameObject.localScale.X > 0f) return;
        var (title, top, middle, bottom) = _waiting.Dequeue();
        popUp.ShowNotice(title, top, middle, bottom);
    }
}
