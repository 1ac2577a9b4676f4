using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Platform;

/// <summary>The system clipboard through the window library; the game copies from its frame, on the window's thread.</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
