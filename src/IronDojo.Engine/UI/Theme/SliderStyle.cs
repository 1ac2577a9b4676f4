namespace IronDojo.Engine;

/// <summary>
/// A slider's geometry against its height: the track's thickness and the knob's radius as fractions of half the
/// height. The knob's centre travels between the track's ends moved in by half its radius.
/// </summary>
public sealed record SliderStyle
{
    public static readonly SliderStyle Default = new();

    public float TrackScale { get; init; } = 0.42f;
    public float KnobScale { get; init; } = 0.92f;

    /// <summary>The knob's radius on a slider of this height.</summary>
    public float KnobRadius(float height) => KnobScale * height / 2;

    /// <summary>How far the knob's centre moves from one end to the other on a slider of this width and height.</summary>
    public float Travel(float width, float height) => width - KnobRadius(height);
}
