using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Tells the player, in the game's pop-up, what the store did on their behalf: once at start when a damaged save was
/// put aside (with the name of the kept copy, so it can be recovered), and once for each spell in which progress
/// cannot be saved (another program holds the file, the disk is full); the game plays on in both cases.
/// </summary>
public sealed class StoreNotices : Component
{
    public const string DamagedTitle = "SAVE RESET";
    public const string CannotSaveTitle = "NOT SAVED";

    public PopUpManager popUp = null!;

    protected override void Start()
    {
        if (host.Store.TakeDamagedCopyNotice() is { } copy)
            popUp.ShowNotice(DamagedTitle, "YOUR SAVED PROGRESS WAS DAMAGED",
                "The game could not read it and started a fresh save.", "The old file was kept as " + Path.GetFileName(copy));
    }

    protected override void Update()
    {
        if (host.Store.TakeCannotSaveNotice())
            popUp.ShowNotice(CannotSaveTitle, "YOUR PROGRESS IS NOT SAVED YET",
                "The save file is busy, or the disk is full.", "Play on: it is all saved as soon as the file allows it.");
    }
}
