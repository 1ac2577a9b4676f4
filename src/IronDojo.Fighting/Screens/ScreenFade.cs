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
    private Color _from;
    private Color _to;
    private float _duration;
    private float _elapsed;
    private bool _fading;

    /// <summary>The overlay colour now; setting it stops a running fade.</summary>
    public Color color
    {
        get => overlay?.color ?? Color.Clear;
        set
        {
            _fading = false;
            Apply(value);
        }
    }

    public bool isFading => _fading;

    public void FadeTo(Color target, float seconds)
    {
        if (seconds <= 0f)
        {
            color = target;
            return;
        }
        _from = color;
        _to = target;
        _duration = seconds;
        _elapsed = 0f;
        _fading = true;
    }

    public void FadeToBlack(float seconds) => FadeTo(Color.Black, seconds);

    public void FadeToClear(float seconds) => FadeTo(color.WithAlpha(0f), seconds);

    protected override void Update()
    {
        if (!_fading) return;
        _elapsed += Time.unscaledDeltaTime;
        float t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        Apply(Color.Lerp(_from, _to, t));
        if (t >= 1f) _fading = false;
    }

    private void Apply(Color c)
    {
        if (overlay == null) return;
        overlay.color = c;
        overlay.gameObject.SetActive(c.a > 0f);
    }
}
