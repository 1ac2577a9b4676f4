using System.Numerics;

namespace IronDojo.Engine;

/// <summary>What a test or a script does to a headless host: tap objects, press keys, type, run time.</summary>
public static class HostControl
{
    public const float FrameTime = 1f / 60f;

    public static ScriptedInput Scripted(this GameHost host) =>
        host.Options.Input as ScriptedInput ?? throw new InvalidOperationException("This host does not take scripted input.");

    /// <summary>The screen pixel at the centre of a UI object.</summary>
    public static Vector2 ScreenCenterOf(this GameHost host, SceneObject obj) =>
        UiLayout.CanvasToScreen(UiLayout.GetRect(obj).center, host.ScreenWidth, host.ScreenHeight);

    /// <summary>A touch down and up at the centre of the object's screen area, one frame each.</summary>
    public static void Tap(this GameHost host, string path)
    {
        var obj = host.FindByPath(path) ?? throw new ArgumentException($"No object at '{path}'.", nameof(path));
        host.TapAt(host.ScreenCenterOf(obj));
    }

    public static void TapAt(this GameHost host, Vector2 screenPoint)
    {
        var input = host.Scripted();
        input.pointerPosition = screenPoint;
        input.pointerHeld = true;
        host.Step(FrameTime);
        input.pointerHeld = false;
        host.Step(FrameTime);
    }

    public static void PressKey(this GameHost host, Key key)
    {
        host.Scripted().PressKey(key);
        host.Step(FrameTime);
    }

    public static void Type(this GameHost host, string text)
    {
        host.Scripted().Type(text);
        host.Step(FrameTime);
    }

    /// <summary>A headless host with scripted input on an in-memory store, for tests; its log keeps lines without echoing them.</summary>
    public static GameHost CreateHeadless(KeyValueStore? store = null, string? dataDirectory = null) =>
        new(new HostOptions { Input = new ScriptedInput(), Store = store, DataDirectory = dataDirectory, EchoLogToConsole = false });
}
