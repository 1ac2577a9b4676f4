using IronDojo.Engine;
using IronDojo.Game;

namespace IronDojo.Desktop;

/// <summary>
/// What the store holds that is not on disk, in the player's words: what it is, why it waits, and whether it is kept
/// beside the save for the next start or lost when the game closes. The quit screen, the crash message and a
/// headless run's last line all say it the same way.
/// </summary>
public sealed record UnsavedProgress(string names, string reason, bool keptForNextStart)
{
    /// <summary>The store's unsaved progress, or null when everything is on disk.</summary>
    public static UnsavedProgress? Of(KeyValueStore store)
    {
        if (store.pendingWrites == 0) return null;
        var block = store.blockReason;
        return new UnsavedProgress(ProgressNames.Describe(store.pendingKeys, store.GetInt("Coins")),
            block == SaveBlock.None ? "" : SaveBlocks.Describe(block), store.pendingJournaled);
    }

    /// <summary>The whole of it in a few sentences.</summary>
    public string sentence => keptForNextStart
        ? $"Not saved yet: {names}. {reason} It is kept beside the save file and saved at the next start.".Replace("  ", " ", StringComparison.Ordinal)
        : $"Not saved: {names}. {reason} It could not be kept anywhere else and is lost when the game closes.".Replace("  ", " ", StringComparison.Ordinal);

    /// <summary>What was saved and what was not, for a message that ends the run.</summary>
    public static string Line(KeyValueStore? store) => store == null ? ""
        : Of(store) is { } unsaved ? "Everything up to the fault is saved except this. " + unsaved.sentence
        : "Everything you did up to the fault is saved.";
}
