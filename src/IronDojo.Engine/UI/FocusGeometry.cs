using System.Numerics;

namespace IronDojo.Engine;

public enum NavDirection { Up, Down, Left, Right }

/// <summary>
/// Where the focus goes when the player presses a direction: to the nearest control that lies that way. Pure
/// geometry over canvas rectangles (y up), so a page's layout alone decides, and the table of layouts in the tests
/// says what a player should expect.
/// </summary>
public static class FocusGeometry
{
    /// <summary>A control out of line with the focus counts as this much farther for each unit it is out of line.</summary>
    private const float OutOfLineWeight = 4f;
    /// <summary>Among controls equally near, the one whose middle is nearer the line of travel wins.</summary>
    private const float CentreWeight = 0.05f;

    public static Vector2 Vector(NavDirection d) => d switch
    {
        NavDirection.Up => new Vector2(0, 1),
        NavDirection.Down => new Vector2(0, -1),
        NavDirection.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    /// <summary>
    /// The index of the candidate the focus moves to from <paramref name="from"/> in <paramref name="direction"/>, or -1
    /// when nothing lies that way. A candidate counts when its middle lies beyond the focus's middle and it reaches
    /// past the focus's far edge without reaching back past its near one; the nearest by the gap along the way wins, a control in line with the focus (sharing
    /// some of its height for a move sideways, of its width for a move up or down) before one off to the side.
    /// </summary>
    public static int Nearest(IReadOnlyList<UiRect> candidates, UiRect from, NavDirection direction)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            float score = Score(candidates[i], from, direction);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>How far <paramref name="c"/> is from <paramref name="from"/> going that way; infinite when it is not that way.</summary>
    public static float Score(UiRect c, UiRect from, NavDirection direction)
    {
        bool sideways = direction is NavDirection.Left or NavDirection.Right;
        float sign = direction is NavDirection.Right or NavDirection.Up ? 1 : -1;
        // Along the way of travel, as if travel were always toward larger numbers.
        float cMin = sideways ? c.xMin : c.yMin, cMax = sideways ? c.xMax : c.yMax;
        float fMin = sideways ? from.xMin : from.yMin, fMax = sideways ? from.xMax : from.yMax;
        float cMid = (cMin + cMax) / 2 * sign, fMid = (fMin + fMax) / 2 * sign;
        float cNear = sign > 0 ? cMin : -cMax, cFar = sign > 0 ? cMax : -cMin;
        float fNear = sign > 0 ? fMin : -fMax, fFar = sign > 0 ? fMax : -fMin;
        // A control that also reaches back past the focus (a wide slider under a small button) is not that way.
        if (cMid <= fMid + 0.5f || cFar <= fFar + 0.5f || cNear <= fNear + 0.5f) return float.PositiveInfinity;
        float gap = MathF.Max(0, cNear - fFar);

        // Across the way of travel.
        float aMin = sideways ? c.yMin : c.xMin, aMax = sideways ? c.yMax : c.xMax;
        float bMin = sideways ? from.yMin : from.xMin, bMax = sideways ? from.yMax : from.xMax;
        float outOfLine = MathF.Max(0, MathF.Max(aMin - bMax, bMin - aMax));
        float centres = MathF.Abs((aMin + aMax) / 2 - (bMin + bMax) / 2);
        return gap + OutOfLineWeight * outOfLine + CentreWeight * centres;
    }
}
