using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// A music switch: shows its on or off picture on its own image and keeps the stored "Music" switch. The first switch
/// ever created writes the "On" default once per install.
/// </summary>
public sealed class MusicOnOff : Component
{
    public Sprite? onTexture;
    public Sprite? OffTexture;
    private Image? _image;

    protected override void Awake()
    {
        if (PlayerPrefs.GetInt("OneTimeMusicCheck", 0) == 0)
        {
            PlayerPrefs.SetString("Music", "On");
            PlayerPrefs.SetInt("OneTimeMusicCheck", 1);
        }
        Refresh();
    }

    public void SwitchMusic()
    {
        if (!IsOn)
        {
            Show(onTexture);
            PlayerPrefs.SetString("Music", "On");
            GamePlatform.fighting.SetMusicOn(true);
        }
        else
        {
            Show(OffTexture);
            PlayerPrefs.SetString("Music", "Off");
            GamePlatform.fighting.SetMusicOn(false);
        }
        Refresh();
    }

    private static bool IsOn => PlayerPrefs.GetString("Music", "") == "On";

    private void Refresh()
    {
        Show(IsOn ? onTexture : OffTexture);
        Menu.instance?.CheckBgMusic();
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
