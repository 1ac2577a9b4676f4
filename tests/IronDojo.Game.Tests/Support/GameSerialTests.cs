namespace IronDojo.Game.Tests;

/// <summary>
/// Every test of this assembly that runs the game's scene. Each test has its own host, but the game's
/// <c>instance</c> fields and the advert facade's pacing are process-wide by design (the game reaches its menu and
/// managers through them), so these tests run one at a time and never beside the publisher kit's tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSerialTests
{
    public const string Name = "Game";
}
