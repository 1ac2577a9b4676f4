using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>Keeps a fighter on show breathing in its guard stance.</summary>
public sealed class StanceLoop : Component
{
    public FighterModel model = null!;
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.deltaTime;
        model.Animate(PoseLibrary.Stance, _t, Time.deltaTime);
    }
}
