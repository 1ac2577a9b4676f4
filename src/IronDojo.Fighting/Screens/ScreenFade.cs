using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A full-screen colour over the fight and the framework's screens. Its colour (alpha included) can be read and
/// set at any time; a fade moves it to a target colour on the real clock, so it also runs while the game is paused.
/// </summary>
public sealed class ScreenFade : Component
{
    /// <summary>The overlay's canvas order: above the fight and the framework's screens, below canvases the game puts higher.</summary>
    public const int SortOrder = 50;

    public Image? overlay;
    private Color from;
    private Color to;
    private float duration;
    private float elapsed;
    private bool fading;

    /// <summary>The overlay colour now; setting it stops a running fade.</summary>
    public Color color
    {
        get => overlay?.color ?? Color.Clear;
        set
        {
            fading = false;
            Apply(value);
        }
    }

    public bool isFading => fading;

    public void FadeTo(Color target, float seconds)
    {
        if (seconds <= 0f)
        {
            color = target;
            return;
        }
        from = color;
        to = target;
        duration = seconds;
        elapsed = 0f;
        fading = true;
    }

    public void FadeToBlack(float seconds) => FadeTo(Color.Black, seconds);

    public void FadeToClear(float seconds) => FadeTo(color.WithAlpha(0f), seconds);

    protected override void Update()
    {
        if (!fading) return;
        elapsed += Time.unscaledDeltaTime;
        float t = Math.Clamp(elapsed / duration, 0f, 1f);
        Apply(Color.Lerp(from, to, t));
        if (t >= 1f) fading = false;
    }

    private void Apply(Color c)
    {
        if (overlay == null) return;
        overlay.color = c;
        overlay.gameObject.SetActive(c.a > 0f);
    }
}
