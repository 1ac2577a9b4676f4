using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The settings page: the AI difficulty slider; the music and sound switches are their own components.</summary>
public partial class Menu
{
    public Slider aiDifficultysetting = null!;
    public SceneObject settingsPage = null!;

    public void OnSettingClick() { }

    public void TweenSettings() { }

    public void DeTweenSettings() { }

    public void UpdateDifficulty() { }

    public void SetDifficulty(Slider difficultyValue) { }

    public void SetDifficulty(int difficultyValue) { }
}
