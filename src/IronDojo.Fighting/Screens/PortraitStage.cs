using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Two fighter models posed far below the arena, where the fight camera never looks, for the screens'
/// portraits (drawn through model views).
/// </summary>
public sealed class PortraitStage : Component
{
    private readonly FighterModel?[] _models = new FighterModel?[3];
    private float _clock;

    public FighterModel? Model(int player) => _models[player];

    public void Show(CharacterDefinition player1, CharacterDefinition player2)
    {
        gameObject.SetActive(true);
        // Each turns partly towards its portrait camera (in front and to its facing side), keeping its facing.
        Place(1, player1, -5f, -0.35f);
        Place(2, player2, 5f, MathF.PI + 0.35f);
    }

    private void Place(int player, CharacterDefinition c, float x, float yaw)
    {
        if (_models[player] is { } old && old.character == c) return;
        _models[player]?.gameObject.Destroy();
        var m = FighterModel.Create(gameObject, "Portrait" + player, c);
        m.gameObject.localPosition = new Vector3(x, 0, 0);
        m.body!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        _models[player] = m;
    }

    protected override void Update()
    {
        _clock += Time.unscaledDeltaTime;
        for (int p = 1; p <= 2; p++)
            _models[p]?.Animate(PoseLibrary.Stance, _clock + p * 0.3f, Time.unscaledDeltaTime);
    }
}
