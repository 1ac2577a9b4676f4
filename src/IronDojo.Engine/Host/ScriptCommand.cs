namespace IronDojo.Engine;

/// <summary>
/// A script verb that the program hosting the game adds: <paramref name="Check"/> answers a problem with the argument
/// (or null) when the script is read, so a bad line stops the run before its first frame; <paramref name="Run"/> acts
/// on its turn and ends the frame.
/// </summary>
public sealed record ScriptCommand(Func<string, string?> Check, Action<string> Run);
