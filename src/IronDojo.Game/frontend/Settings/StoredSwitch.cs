using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// A switch kept in the store as "On" or "Off" under <see cref="Key"/>, showing its on or off picture on its own
/// image. The first switch of a key ever created writes the "On" default once per install, so a player who turned it
/// off never finds it back on after an update.
/// </summary>
public abstract class StoredSwitch : Component
{
    public Sprite? onTexture;
    public Sprite? OffTexture;
    private Image? _image;

    /// <summary>The store key of the setting ("Music", "Sound").</summary>
    protected abstract string Key { get; }

    /// <summary>Hands the new state to whatever plays the setting (the framework's switch).</summary>
    protected abstract void Apply(bool isOn);

    /// <summary>Runs after the picture shows the stored state: at start and after each switch.</summary>
    protected virtual void Shown() { }

    private string OneTimeKey => "OneTime" + Key + "Check";

    private bool IsOn => PlayerPrefs.GetString(Key, "") == "On";

    protected override void Awake()
    {
        if (PlayerPrefs.GetInt(OneTimeKey, 0) == 0)
        {
            PlayerPrefs.SetString(Key, "On");
            PlayerPrefs.SetInt(OneTimeKey, 1);
        }
        Show(IsOn ? onTexture : OffTexture);
        Shown();
    }

    /// <summary>Turns the setting over: picture, store, then the framework.</summary>
    protected void Toggle()
    {
        bool on = !IsOn;
        Show(on ? onTexture : OffTexture);
        PlayerPrefs.SetString(Key, on ? "On" : "Off");
        Apply(on);
        Shown();
    }

    // Another switch of the same setting (the main page has one too) may change it; keep this picture in step.
    protected override void LateUpdate()
    {
        var picture = IsOn ? onTexture : OffTexture;
        if (_image != null && _image.sprite != picture) _image.sprite = picture;
    }

    private void Show(Sprite? picture)
    {
        _image ??= gameObject.GetComponent<Image>();
        if (_image != null) _image.sprite = picture;
    }
}
