using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Names the difficulty slider's setting and picks out its tick. Reads the slider each frame, so a value set
/// without its change event shows too.
/// </summary>
public sealed class DifficultySliderLook : Component
{
    public Slider slider = null!;
    public Text valueName = null!;
    public List<string> names = new();
    public List<Text> ticks = new();
    private int _shown = -1;

    protected override void LateUpdate()
    {
        int index = (int)MathF.Round(slider.value);
        if (index == _shown || index < 0 || index >= names.Count) return;
        _shown = index;
        valueName.text = names[index];
        for (int i = 0; i < ticks.Count; i++) ticks[i].color = i == index ? GameTheme.Colors.Highlight : GameTheme.Colors.TextMuted;
    }
}
