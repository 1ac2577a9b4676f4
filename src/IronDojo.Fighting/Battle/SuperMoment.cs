using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A super's moment on the stage: while the fight freezes for it the scene's light and sky dim, the fighters are
/// lit on their own so they stand out of the dark, and the blow landing flashes the stage bright for an instant.
/// It works through the light, not a layer over the picture, so it costs nothing to draw.
/// </summary>
public sealed class SuperMoment : Component
{
    /// <summary>How much of the light the dim takes away at its deepest.</summary>
    public const float DimDepth = 0.72f;
    private const float FlashSeconds = 0.16f;

    public Camera? fightCamera;
    private Light? _light;
    private bool _active;
    private float _baseIntensity;
    private Color _baseAmbient;
    private Color _baseClear;
    private float _dimLeft;
    private float _flashLeft;

    /// <summary>How dim the stage is now, 0 (normal) to 1.</summary>
    public float dimness { get; private set; }
    /// <summary>How bright the hit's flash is now, 0 to 1.</summary>
    public float flashBrightness { get; private set; }
    /// <summary>The glow that keeps the fighters lit while the stage is dim.</summary>
    public float fighterGlow => dimness * 0.38f;

    /// <summary>Dims the stage for <paramref name="seconds"/>, the super's freeze.</summary>
    public void Dim(float seconds)
    {
        Capture();
        _dimLeft = seconds;
    }

    /// <summary>The super's blow lands: the stage flashes white and fades back.</summary>
    public void Flash()
    {
        Capture();
        _flashLeft = FlashSeconds;
    }

    /// <summary>Puts the light and the sky back at once (the battle ends or its stage goes).</summary>
    public void Stop()
    {
        _dimLeft = _flashLeft = 0f;
        dimness = flashBrightness = 0f;
        Release();
    }

    protected override void Update()
    {
        if (!_active) return;
        float dt = Time.deltaTime;
        _dimLeft = MathF.Max(0f, _dimLeft - dt);
        _flashLeft = MathF.Max(0f, _flashLeft - dt);
        // In fast so the freeze reads at once, out a little slower so the stage comes back rather than blinks.
        float want = _dimLeft > 0f ? 1f : 0f;
        dimness += (want - dimness) * (1f - MathF.Exp(-dt * (want > dimness ? 16f : 7f)));
        if (want == 0f && dimness < 0.01f) dimness = 0f;
        flashBrightness = _flashLeft / FlashSeconds;
        if (dimness == 0f && flashBrightness == 0f)
        {
            Release();
            return;
        }
        float light = (1f - DimDepth * dimness) * (1f + 1.3f * flashBrightness);
        if (_light != null)
        {
            _light.intensity = _baseIntensity * light;
            _light.ambient = Color.Lerp(_baseAmbient.Scaled(1f - DimDepth * dimness), Color.White, 0.55f * flashBrightness);
        }
        if (fightCamera != null) fightCamera.clearColor = Color.Lerp(_baseClear.Scaled(1f - 0.8f * dimness), Color.White, 0.6f * flashBrightness);
    }

    /// <summary>Finds the light the stage is drawn with (the first active one, as the renderer does) and keeps its settings.</summary>
    private void Capture()
    {
        if (_active) return;
        _active = true;
        var all = host.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Light { isActiveAndEnabled: true } l) continue;
            _light = l;
            _baseIntensity = l.intensity;
            _baseAmbient = l.ambient;
            break;
        }
        if (fightCamera != null) _baseClear = fightCamera.clearColor;
    }

    private void Release()
    {
        if (!_active) return;
        _active = false;
        if (_light != null)
        {
            _light.intensity = _baseIntensity;
            _light.ambient = _baseAmbient;
        }
        if (fightCamera != null) fightCamera.clearColor = _baseClear;
        _light = null;
    }
}
