using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The settings page: the AI difficulty slider over the framework's ordered list of settings. Slider position n,
/// the stored "AiDifficulty" n and the framework's entry n always mean the same setting.
/// </summary>
public partial class Menu
{
    /// <summary>Where the slider starts when the player never chose: the second setting of the list.</summary>
    public const int DefaultDifficulty = 1;

    public Slider aiDifficultysetting = null!;
    public SceneObject settingsPage = null!;

    public void OnSettingClick()
    {
        if (!IsClickable()) return;
        DeTweenPlayerSelection();
        Invoke(nameof(TweenSettings), PageTime);
    }

    public void TweenSettings()
    {
        ShowAdAt("Settings", 0, 0);
        currentPage = "Settings";
        SlideIn(settingsPage, SettingsLayout.Default);
        settingBtn_Cr.SetActive(false);
        backButton_Cr.SetActive(true);
    }

    public void DeTweenSettings()
    {
        SlideOut(settingsPage, SettingsLayout.Default);
    }

    /// <summary>
    /// Sets the slider up from the stored value and applies it. The slider is moved without its change event, so the
    /// start-up value does not count as the player's own choice.
    /// </summary>
    public void UpdateDifficulty()
    {
        int count = Framework.AiDifficultySettings.Count;
        aiDifficultysetting.minValue = 0;
        aiDifficultysetting.maxValue = count - 1;
        aiDifficultysetting.wholeNumbers = true;
        float stored = GameData.GetDifficultyVoulume();
        aiDifficultysetting.SetValueWithoutNotify(stored == -1f ? DefaultDifficulty : stored);
        SetDifficulty((int)aiDifficultysetting.value);
    }

    /// <summary>The player moved the slider: the choice is marked as the player's and applied.</summary>
    public void SetDifficulty(Slider difficultyValue)
    {
        GameData.SetPlayerSetDifficultyTo("true");
        int n = (int)MathF.Round(difficultyValue.value, MidpointRounding.ToEven);
        Framework.SetAiDifficulty(Framework.AiDifficultySettings[n]);
        GameData.SetAiDifficultyVolume(difficultyValue.value);
    }

    /// <summary>Applies a difficulty without marking it as the player's choice and without moving the slider.</summary>
    public void SetDifficulty(int difficultyValue)
    {
        Framework.SetAiDifficulty(Framework.AiDifficultySettings[difficultyValue]);
        GameData.SetAiDifficultyVolume(difficultyValue);
    }
}
