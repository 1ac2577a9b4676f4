namespace IronDojo.Game;

/// <summary>
/// The game's process-wide state (the scene's static instances, the advert facade's pacing, the publisher kit's
/// address and shared records, the platform seams) put back to how a fresh run starts. Each class resets its own
/// fields beside them; this is the one list. It runs when a host the game registered on is disposed.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Menu.ResetStatics();
        GameManager.ResetStatics();
        PopUpManager.ResetStatics();
        PopUpMsg.ResetStatics();
        GoogleAdMobController.ResetStatics();
        ZeltUI.ResetStatics();
        ZeltInHouseAds.ResetStatics();
        ZeltShare.ResetStatics();
    }
}
