using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The pages' hints in the words of the device in use (<see cref="DeviceText"/> keeps them so): a tap for touch and the
/// mouse, the key for the keyboard, the button for a gamepad. The touch words are the ones the pages first put up.
/// </summary>
public static class Prompts
{
    public static string Fight(InputDevice d) => d switch
    {
        InputDevice.Keyboard => "ENTER TO FIGHT",
        InputDevice.Gamepad => "PRESS A TO FIGHT",
        _ => "TAP TO FIGHT",
    };

    /// <summary>The main page's status line once the game is ready.</summary>
    public static string Play(InputDevice d) => d switch
    {
        InputDevice.Keyboard => "PRESS ENTER TO PLAY",
        InputDevice.Gamepad => "PRESS A TO PLAY",
        _ => "TAP TO PLAY",
    };

    public static string KeepName(InputDevice d) => d switch
    {
        InputDevice.Gamepad => "Press A to keep it",
        // A mouse player has the keyboard at hand too; Enter is what the field itself takes.
        _ => "Press Enter to keep it",
    };

    public static string ChooseBinding(InputDevice d) => d switch
    {
        InputDevice.Keyboard => "Choose a slot with the arrows and Enter, then press the new key.",
        InputDevice.Gamepad => "Choose a slot with the D-pad and A, then press the new button.",
        _ => "Tap a key or button, then press the new one.",
    };
}
