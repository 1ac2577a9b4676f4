/*
 * Plays a match between two AI fighters in the full scene, takes the recording the battle leaves
 * behind, and plays it back in a second scene. Equal state hashes show that the playback took the
 * same course.
 */
namespace IronDojo.Fighting.Tests;

public class ReplaySceneTests
{
    [Fact]
    public void AMatchInTheSceneIsRecordedAndItsPlaybackEndsInTheSameState()
    {
        Replay recorded;
        using (var s = FightScene.Started(FightMode.Versus, new FightSceneOptions { Player1 = 13, Player2 = 8, Player1IsAi = true, Difficulty = 5, Seed = 4 }))
        {
            s.RunToFight();
            var m = s.Match;
            s.RunUntil(() => m.IsOver, 400f, "the match to end");
            s.Run(0.1f);
            recorded = s.Framework.battle!.lastReplay!;
            Assert.Equal(m.StateHash(), recorded.FinalHash);
        }

        // The options name only the recording, so the fighters checked below must come from it.
        using var p = FightScene.Started(FightMode.Versus, new FightSceneOptions { Replay = recorded });
        p.RunToFight();
        var played = p.Match;
        Assert.Equal((13, 8), (played.World.P1.Character.Index, played.World.P2.Character.Index));
        p.RunUntil(() => played.IsOver, 400f, "the playback to end");
        Assert.Equal(recorded.FinalHash, played.StateHash());
    }
}
