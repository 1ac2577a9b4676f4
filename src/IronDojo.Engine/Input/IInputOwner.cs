namespace IronDojo.Engine;

/// <summary>
/// Something that takes all of the player's input while it is up, a full-screen advert above all: it gets each
/// frame's input, in the same order the UI would, and the game gets none. Whatever was down when it let go reaches
/// the game only once it has been let go, so the press that closed it never lands on what lay beneath.
/// </summary>
public interface IInputOwner
{
    /// <summary>Whether it takes this frame's input.</summary>
    bool ownsInput { get; }

    /// <summary>This frame's input, before the game would have seen it.</summary>
    void TakeInput(InputState input);
}
