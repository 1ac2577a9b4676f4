using Raylib_cs;

namespace IronDojo.Desktop.Crash;

/// <summary>
/// The crash message in the window that still draws: the one plain message on a dark screen, until the player
/// presses a key or closes the window. An automated run (a frame count or a script) shows it for a moment only.
/// </summary>
internal static class CrashScreen
{
    private const int AutomatedFrames = 90;
    private const int FontSize = 26;

    public static void Show(string message, bool automated, string? screenshot)
    {
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        for (int frame = 0; ; frame++)
        {
            bool last = Raylib.WindowShouldClose() || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)
                || (automated && frame >= AutomatedFrames);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 14, 20, 255));
            var lines = MessageLines.Wrap(message, Math.Max(200, w - 160), FontSize);
            int y = h / 2 - (lines.Count + 2) * (FontSize + 10) / 2;
            Raylib.DrawRectangle(0, y - 40, w, 6, new Color(200, 40, 48, 255));
            foreach (var line in lines)
            {
                Raylib.DrawText(line, 80, y, FontSize, new Color(240, 232, 220, 255));
                y += FontSize + 10;
            }
            Raylib.DrawText("Press any key to close.", 80, y + FontSize, FontSize - 6, new Color(150, 150, 160, 255));
            if (last && screenshot != null)
            {
                // The shapes and text wait in the batch until the frame ends; the picture needs them drawn now.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(screenshot));
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            if (last) return;
        }
    }
}
