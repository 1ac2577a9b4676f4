using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>Swings about the piece's top (<see cref="Sway"/>).</summary>
public sealed record Swaying(float Degrees = 4f, float Period = 3.2f, float Phase = 0f) : SetMotion
{
    public override void AttachTo(SceneObject piece)
    {
        var sway = piece.AddComponent<Sway>();
        sway.degrees = Degrees;
        sway.period = Period;
        sway.phase = Phase;
    }
}

/// <summary>The piece's children fall like flakes (<see cref="FallingFlakes"/>).</summary>
public sealed record Falling(float Speed) : SetMotion
{
    public override void AttachTo(SceneObject piece) => piece.AddComponent<FallingFlakes>().fallSpeed = Speed;
}

/// <summary>The piece's children wander about their places and pulse (<see cref="Hover"/>).</summary>
public sealed record Wandering : SetMotion
{
    public override void AttachTo(SceneObject piece) => piece.AddComponent<Hover>();
}

/// <summary>The piece licks up and down like a flame (<see cref="Flicker"/>).</summary>
public sealed record Flickering(float Phase) : SetMotion
{
    public override void AttachTo(SceneObject piece) => piece.AddComponent<Flicker>().phase = Phase;
}

/// <summary>The piece's children rise like embers (<see cref="EmberDrift"/>).</summary>
public sealed record Rising : SetMotion
{
    public override void AttachTo(SceneObject piece) => piece.AddComponent<EmberDrift>();
}

/// <summary>The piece's surface pattern scrolls like falling water (<see cref="UVAnimationForWaterFall"/>).</summary>
public sealed record Flowing(Vector2 Rate) : SetMotion
{
    public override void AttachTo(SceneObject piece) => piece.AddComponent<UVAnimationForWaterFall>().uvAnimationRate = Rate;
}
