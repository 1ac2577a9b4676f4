using System.Numerics;

namespace IronDojo.Game.Tests.Promotions;

public sealed class ZeltResAdjustorTests
{
    [Theory]
    [InlineData(1600, 1000, 2f)] // 1.6: both rules' lower bound, the later rule wins
    [InlineData(1500, 1000, 1f)] // 1.5: the first rule's lower bound
    [InlineData(2000, 1000, 2f)] // 2.0: the second rule's upper bound
    [InlineData(1000, 1000, 0f)] // 1.0: no rule, the object stays
    public void RulesApplyAtTheirBoundsAndTheLastMatchingOneWins(int width, int height, float x)
    {
        using var game = new GameHarness(scene: null, screenWidth: width, screenHeight: height);
        game.host.Scenes.Register("Aspect", scene =>
        {
            var target = scene.CreateRoot("Target");
            var adjustor = scene.CreateRoot("Adjustor").AddComponent<ZeltResAdjustor>();
            adjustor.listOfAspectData.Add(new AspectData { range = new Vector2(1.5f, 1.6f), objToPlace = target, pos = new Vector3(1, 0, 0) });
            adjustor.listOfAspectData.Add(new AspectData { range = new Vector2(1.6f, 2f), objToPlace = target, pos = new Vector3(2, 0, 0) });
        });
        game.host.LoadScene("Aspect");
        game.Step();
        var target = game.Find("Target");
        Assert.Equal(x, target.localPosition.X);

        // Only the start counts: a new window shape moves nothing.
        game.host.ScreenWidth = 1500;
        game.Step(3);
        Assert.Equal(x, target.localPosition.X);
    }
}
