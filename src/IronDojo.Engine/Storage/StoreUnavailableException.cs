namespace IronDojo.Engine;

/// <summary>
/// The store file exists but cannot be used right now (held by another program, a disk error, no space, no right to
/// write there). The file is left as it is; the message says what happened in words for the player.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string message, Exception? inner = null) : base(message, inner) { }

    public StoreUnavailableException() { }

    public StoreUnavailableException(string message) : base(message) { }
}
