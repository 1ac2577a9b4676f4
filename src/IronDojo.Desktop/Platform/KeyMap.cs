/*
 * Two static tables pair engine input codes with Raylib's; the keyboard one is filled by Build
 * when the type initialises, the gamepad one is written out in place.
 */
using Raylib_cs;
using EngineKey = IronDojo.Engine.Key;
using EnginePad = IronDojo.Engine.GamepadButton;
using RayPad = Raylib_cs.GamepadButton;

namespace IronDojo.Desktop.Platform;

/// <summary>Which window key and gamepad button stands for each engine key and button.</summary>
public static class KeyMap
{
    /// <summary>
    /// An engine key may stand in more than one pair, so a lookup by engine key must consider every
    /// match, not stop at the first.
    /// </summary>
    public static readonly (EngineKey engine, KeyboardKey window)[] Keys = Build();

    /// <summary>
    /// Face buttons pair by position, not by printed label: South is the lowest of the four.
    /// Raylib's Trigger1 names are the upper shoulder buttons; its Trigger2 names are the lower
    /// triggers.
    /// </summary>
    public static readonly (EnginePad engine, RayPad window)[] Pad =
    {
        (EnginePad.South, RayPad.RightFaceDown),
        (EnginePad.East, RayPad.RightFaceRight),
        (EnginePad.West, RayPad.RightFaceLeft),
        (EnginePad.North, RayPad.RightFaceUp),
        (EnginePad.LeftShoulder, RayPad.LeftTrigger1),
        (EnginePad.RightShoulder, RayPad.RightTrigger1),
        (EnginePad.Start, RayPad.MiddleRight),
        (EnginePad.Select, RayPad.MiddleLeft),
        (EnginePad.DpadLeft, RayPad.LeftFaceLeft),
        (EnginePad.DpadRight, RayPad.LeftFaceRight),
        (EnginePad.DpadUp, RayPad.LeftFaceUp),
        (EnginePad.DpadDown, RayPad.LeftFaceDown),
    };

    private static (EngineKey, KeyboardKey)[] Build()
    {
        var list = new List<(EngineKey, KeyboardKey)>();
        // The offset from A carries over: C is 2 past A, giving KeyboardKey.A + 2, which is C.
        // This and the next three loops need both enums to number each run consecutively in the
        // same order.
        for (var k = EngineKey.A; k <= EngineKey.Z; k++) list.Add((k, KeyboardKey.A + (k - EngineKey.A)));
        for (var k = EngineKey.Num0; k <= EngineKey.Num9; k++) list.Add((k, KeyboardKey.Zero + (k - EngineKey.Num0)));
        for (var k = EngineKey.F1; k <= EngineKey.F12; k++) list.Add((k, KeyboardKey.F1 + (k - EngineKey.F1)));
        for (var k = EngineKey.Keypad0; k <= EngineKey.Keypad9; k++) list.Add((k, KeyboardKey.Kp0 + (k - EngineKey.Keypad0)));
        // These keys share no common run, so each is paired by hand. Enter is listed twice, so the
        // main and keypad keys both map to it.
        list.AddRange(new[]
        {
            (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
            (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down),
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Enter, KeyboardKey.KpEnter),
            (EngineKey.Escape, KeyboardKey.Escape), (EngineKey.Backspace, KeyboardKey.Backspace),
            (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.LeftShift, KeyboardKey.LeftShift),
            (EngineKey.RightShift, KeyboardKey.RightShift), (EngineKey.LeftControl, KeyboardKey.LeftControl),
            (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.Delete, KeyboardKey.Delete), (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
        });
        return list.ToArray();
    }
}
