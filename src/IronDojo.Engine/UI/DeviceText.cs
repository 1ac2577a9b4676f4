namespace IronDojo.Engine;

/// <summary>
/// Keeps a hint in the words of the device in use: "TAP TO PLAY" for touch and the mouse, the key for the keyboard, the
/// button for a gamepad. Only its own words are replaced; a text the page puts there for something else is left as it
/// is, and its words come back when the page puts one of them there again. The words are asked for only when the
/// device or the text changed, so a still page builds no strings.
/// </summary>
public sealed class DeviceText : Component
{
    public Text? target;
    /// <summary>The hint for each device.</summary>
    public Func<InputDevice, string>? words;

    private InputDevice _device;
    private string? _seen;
    private bool _started;

    /// <summary>Puts the words for the device in use into the text now, whatever it held.</summary>
    public void Show()
    {
        if (target == null || words == null) return;
        _device = Input.lastDevice;
        _seen = target.text = words(_device);
        _started = true;
    }

    protected internal override void LateUpdate()
    {
        if (target == null || words == null) return;
        var device = Input.lastDevice;
        if (_started && device == _device && ReferenceEquals(target.text, _seen)) return;
        _started = true;
        _device = device;
        if (IsOwn(target.text)) target.text = words(device);
        _seen = target.text;
    }

    private bool IsOwn(string text) =>
        text == words!(InputDevice.Touch) || text == words(InputDevice.Keyboard) || text == words(InputDevice.Gamepad);

    /// <summary>Adds one to the object of <paramref name="text"/>.</summary>
    public static DeviceText On(Text text, Func<InputDevice, string> words)
    {
        var d = text.gameObject.AddComponent<DeviceText>();
        d.target = text;
        d.words = words;
        return d;
    }
}
