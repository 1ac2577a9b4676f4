using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace IronDojo.Desktop;

/// <summary>
/// The window's last screen when the game is closed with progress the save file has not taken (locked, full,
/// read-only, damaged): what is not saved and why, and the player's choice between waiting while the game keeps
/// trying, and quitting now (losing it, or leaving it for the next start when it is kept beside the save). It goes as
/// soon as everything is saved. The game never closes silently over unsaved progress; a run nobody watches says it
/// on standard error once the store is closed.
/// </summary>
internal static class QuitScreen
{
    private const int FontSize = 22;
    private const int Margin = 80;
    /// <summary>How often the screen tries the save file again by itself: once a second.</summary>
    private const int RetryFrames = 30;

    /// <summary>Returns when everything is saved or the player chose to quit.</summary>
    public static void Offer(GameHost host, bool automated, string? screenshot)
    {
        var store = host.Store;
        // A run nobody watches hears of it once the store is closed (HeadlessApp.TellUnsavedAtQuit).
        if (automated || !Raylib.IsWindowReady() || store.RetryPending() || UnsavedProgress.Of(store) is not { } first) return;
        Log.Write("Quit asked with progress not saved: " + first.sentence);
        Raylib.SetTargetFPS(30);
        int tries = 0;
        for (int frame = 1; ; frame++)
        {
            var unsaved = UnsavedProgress.Of(store);
            if (unsaved == null)
            {
                Log.Write("Everything was saved before the game closed.");
                return;
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var wait = new Rectangle(Margin, h - 150, 380, 56);
            var quit = new Rectangle(Margin + 410, h - 150, 520, 56);
            var mouse = Raylib.GetMousePosition();
            bool clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
            // The queue of pressed keys, not the key states: a tap shorter than a frame still counts.
            bool quitKey = false, retryKey = false;
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            {
                quitKey |= key == (int)KeyboardKey.Q;
                retryKey |= key is (int)KeyboardKey.R or (int)KeyboardKey.Enter;
            }
            // A second press of the window's close button is a choice too: quit now.
            if (Raylib.WindowShouldClose() || quitKey || (clicked && Raylib.CheckCollisionPointRec(mouse, quit)))
            {
                Log.Write("The player chose to quit with progress not saved: " + unsaved.sentence);
                return;
            }
            bool retryNow = retryKey || (clicked && Raylib.CheckCollisionPointRec(mouse, wait));
            if (retryNow || frame % RetryFrames == 0)
            {
                tries++;
                if (store.RetryPending()) continue;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 20, 36, 255));
            int y = Margin;
            Raylib.DrawText("YOUR PROGRESS IS NOT SAVED YET", Margin, y, FontSize + 10, new Color(232, 186, 64, 255));
            y += 2 * (FontSize + 8) + 10;
            foreach (var line in MessageLines.Wrap(unsaved.sentence, w - 2 * Margin, FontSize))
            {
                Raylib.DrawText(line, Margin, y, FontSize, new Color(236, 232, 222, 255));
                y += FontSize + 8;
            }
            y += FontSize;
            string trying = tries == 0 ? "The game keeps trying to save while you wait."
                : $"The game keeps trying to save while you wait (tried {tries} time{(tries == 1 ? "" : "s")}).";
            Raylib.DrawText(trying, Margin, y, FontSize - 2, new Color(150, 160, 180, 255));
            Button(wait, "R: WAIT AND TRY AGAIN", mouse, new Color(60, 140, 90, 255));
            Button(quit, unsaved.keptForNextStart ? "Q: QUIT, SAVE AT THE NEXT START" : "Q: QUIT AND LOSE IT", mouse, new Color(170, 50, 56, 255));
            if (frame == 2 && screenshot != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(screenshot));
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
    }

    private static void Button(Rectangle r, string text, Vector2 mouse, Color color)
    {
        bool over = Raylib.CheckCollisionPointRec(mouse, r);
        Raylib.DrawRectangleRounded(r, 0.25f, 8, over ? Raylib.ColorBrightness(color, 0.2f) : color);
        int tw = Raylib.MeasureText(text, FontSize);
        Raylib.DrawText(text, (int)(r.X + (r.Width - tw) / 2), (int)(r.Y + (r.Height - FontSize) / 2), FontSize, Color.White);
    }
}
