/*
 * Checks the tables that tie the engine's keys and gamepad buttons to the window library's. The
 * first and last tests compare them with the engine's enums, so a newly added key or button
 * without an entry fails; the theory samples single pairs, mostly the ends of runs such as A to Z.
 */
using IronDojo.Desktop.Platform;
using IronDojo.Engine;

namespace IronDojo.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasAWindowKeyAndNoWindowKeyServesTwo()
    {
        // A set, because an engine key may be reached from several window keys; the reverse is
        // ruled out below, where a window key listed twice would be ambiguous.
        var mapped = KeyMap.Keys.Select(k => k.engine).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        var doubled = KeyMap.Keys.GroupBy(k => k.window).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(doubled);
    }

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Num0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.Num9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.F1, Raylib_cs.KeyboardKey.F1)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Key.Enter, Raylib_cs.KeyboardKey.KpEnter)]
    [InlineData(Key.Keypad0, Raylib_cs.KeyboardKey.Kp0)]
    [InlineData(Key.Keypad9, Raylib_cs.KeyboardKey.Kp9)]
    [InlineData(Key.RightControl, Raylib_cs.KeyboardKey.RightControl)]
    public void RangesLineUp(Key engine, Raylib_cs.KeyboardKey window)
    {
        Assert.Contains((engine, window), KeyMap.Keys);
    }

    [Fact]
    public void EveryGamepadButtonHasOneWindowButton()
    {
        // Both sides are sorted, so table order is free, but a missing or repeated engine button
        // breaks the equality.
        Assert.Equal(Enum.GetValues<GamepadButton>().OrderBy(b => b), KeyMap.Pad.Select(p => p.engine).OrderBy(b => b));
        Assert.Equal(KeyMap.Pad.Length, KeyMap.Pad.Select(p => p.window).Distinct().Count());
    }
}
