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

    private void Show(Sprite? picture)
    {
        if (gameObject.GetComponent<Image>() is { } image) image.sprite = picture;
    }
}
