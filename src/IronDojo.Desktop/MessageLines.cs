using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// Breaks a message into lines for the window library's built-in font, for the screens that show before the game
/// (or after it failed), when the game's own fonts and layout may not be there.
/// </summary>
internal static class MessageLines
{
    public static List<string> Wrap(string text, int width, int fontSize)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(tried, fontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
