namespace IronDojo.Fighting;

public sealed partial class FightingFramework
{
    /// <summary>
    /// Plays a recorded match through the usual loading screen and HUD. It runs as a versus battle, so its end
    /// shows the after-battle screen rather than moving a story on.
    /// </summary>
    public void StartReplay(Replay replay)
    {
        EndGame();
        Config.TwoPlayers = false;
        SetPlayer(1, CharacterRoster.Get(replay.Player1));
        SetPlayer(2, CharacterRoster.Get(replay.Player2));
        Mode = FightMode.Versus;
        battle?.QueueReplay(replay);
        StartLoadingBattleScreen(PreBattleFadeTime);
    }
}
