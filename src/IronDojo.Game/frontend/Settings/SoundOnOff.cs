using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// A sound-effects switch: shows its on or off picture on its own image and keeps the stored "Sound" switch. The
/// first switch ever created writes the "On" default once per install.
/// </summary>
public sealed class SoundOnOff : Component
{
    public Sprite? onTexture;
    public Sprite? OffTexture;
    private Image? _image;

    protected override void Awake()
    {
        if (PlayerPrefs.GetInt("OneTimeSoundCheck", 0) == 0)
        {
            PlayerPrefs.SetString("Sound", "On");
            PlayerPrefs.SetInt("OneTimeSoundCheck", 1);
        }
        Show(IsOn ? onTexture : OffTexture);
    }

    public void SwitchSound()
    {
        if (!IsOn)
        {
            Show(onTexture);
            Log.Write("On");
            PlayerPrefs.SetString("Sound", "On");
            GamePlatform.fighting.SetSoundOn(true);
        }
        else
        {
            Show(OffTexture);
            PlayerPrefs.SetString("Sound", "Off");
            Log.Write("Off");
            GamePlatform.fighting.SetSoundOn(false);
        }
    }

    private static bool IsOn => PlayerPrefs.GetString("Sound", "") == "On";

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
