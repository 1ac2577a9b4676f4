using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// The window's last word when the game cannot start (its saved progress cannot be opened): the reason, in the
/// window the player just opened, until a key, a click or the close button, so a player who started the game from
/// an icon learns why it will not run. Scripted and counted runs show it for one frame only.
/// </summary>
internal static class StartupMessage
{
    private const int FontSize = 22;
    private const int Margin = 80;

    public static void Show(string message, bool waitForPlayer, string? screenshot)
    {
        var lines = MessageLines.Wrap(message, Raylib.GetScreenWidth() - 2 * Margin, FontSize);
        bool first = true;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 20, 36, 255));
            int y = Raylib.GetScreenHeight() / 2 - (lines.Count + 3) * (FontSize + 8) / 2;
            Raylib.DrawText("IRON DOJO CANNOT START", Margin, y, FontSize + 10, new Color(232, 186, 64, 255));
            y += 2 * (FontSize + 8) + 10;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, Margin, y, FontSize, new Color(236, 232, 222, 255));
                y += FontSize + 8;
            }
            Raylib.DrawText("Press any key to close.", Margin, y + FontSize, FontSize - 4, new Color(150, 160, 180, 255));
            if (first && screenshot != null)
            {
                Rlgl.DrawRenderBatchActive();
                Save(screenshot);
            }
            Raylib.EndDrawing();
            if (!waitForPlayer || (!first && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))) break;
            first = false;
        }
    }

    private static void Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
    }
}
