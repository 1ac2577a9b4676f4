namespace IronDojo.Fighting;

/// <summary>The fight runs on a fixed tick so that outcomes never depend on the display's frame rate.</summary>
public static class FightClock
{
    public const int TicksPerSecond = 60;
    public const float TickSeconds = 1f / TicksPerSecond;

    public static int Ticks(float seconds) => (int)MathF.Round(seconds * TicksPerSecond);

    public static float Seconds(int ticks) => ticks * TickSeconds;
}
