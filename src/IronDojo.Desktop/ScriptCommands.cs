using IronDojo.Engine;
using IronDojo.Game;

namespace IronDojo.Desktop;

/// <summary>
/// Script verbs for the sharing rewards, which no page of the game offers: <c>share G|N</c> asks for a share reward of
/// that type and <c>subscribe</c> opens the channel page, so a scripted run can leave the window and come back to
/// settle them as a player would.
/// </summary>
public static class ScriptCommands
{
    public static readonly IReadOnlyDictionary<string, ScriptCommand> Game = new Dictionary<string, ScriptCommand>
    {
        ["share"] = new(
            arg => arg is "G" or "N" ? null : $"share takes G or N, not '{arg}'",
            arg => ZeltShare.WhatsAppShare(arg, ShowCoins)),
        ["subscribe"] = new(
            arg => arg.Length == 0 ? null : "subscribe takes nothing after it",
            _ => ZeltShare.OnYoutubeSubscribeBy(ShowCoins)),
    };

    // What a page offering the reward would pass: the top bar shows the coins as soon as they are paid.
    private static void ShowCoins() => Menu.instance?.UpdateCurrency();
}
