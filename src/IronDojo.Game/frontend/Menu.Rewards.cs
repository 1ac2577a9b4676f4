namespace IronDojo.Game;

// Rewarded-video payouts and the engagement hooks arrive with their own change. The pop-up already needs the doubling
// amount and the watch-again request, so they are here as the rewards page will define them.
public partial class Menu
{
    /// <summary>Coins that the next "DoubleCoins" video pays; 0 when the app starts.</summary>
    public static int currentDoubleCoins;

    /// <summary>Asks for a video that doubles the coins again; the rewards page arrives later.</summary>
    public void OnWatchForDouble() { }
}
