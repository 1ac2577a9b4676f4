namespace IronDojo.Engine;

/// <summary>Why the store cannot commit its writes right now, in the terms the player is told.</summary>
public enum SaveBlock
{
    None,
    /// <summary>Another program holds the store file.</summary>
    Locked,
    /// <summary>The disk has no room.</summary>
    Full,
    /// <summary>The file or its folder may not be written.</summary>
    ReadOnly,
    /// <summary>The file refuses the write or is damaged.</summary>
    Damaged,
    /// <summary>The disk reports an error.</summary>
    DiskError,
}

public static class SaveBlocks
{
    /// <summary>The reason in a short sentence for the player.</summary>
    public static string Describe(SaveBlock block) => block switch
    {
        SaveBlock.Locked => "Another program is holding the save file.",
        SaveBlock.Full => "The disk is full.",
        SaveBlock.ReadOnly => "The save file is read-only.",
        SaveBlock.Damaged => "The save file is damaged and refuses the write.",
        SaveBlock.DiskError => "The disk reported an error.",
        _ => "Everything is saved.",
    };
}
