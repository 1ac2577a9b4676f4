/*
 * Turns a look's Rgb into an engine Color, opaque by default.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting;

public static class LookColors
{
    public static Color ToColor(this Rgb c, float alpha = 1f) => new(c.R, c.G, c.B, alpha);
}
