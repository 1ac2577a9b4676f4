namespace IronDojo.Engine;

/// <summary>A drawn motion: sets what the object shows at a time into its state.</summary>
public abstract class Motion
{
    public abstract void Apply(SceneObject target, float timeInState);
}

public sealed class DelegateMotion : Motion
{
    private readonly Action<SceneObject, float> _apply;
    public DelegateMotion(Action<SceneObject, float> apply) => _apply = apply;
    public override void Apply(SceneObject target, float timeInState) => _apply(target, timeInState);
}

/// <summary>Plays the motion chosen by the integer parameter "Index" (or any other named integer).</summary>
public sealed class Animator : Component
{
    public const string IndexParameter = "Index";

    private readonly Dictionary<string, int> _ints = new();
    public readonly Dictionary<int, Motion> states = new();
    /// <summary>The parameter that picks the state.</summary>
    public string stateParameter = IndexParameter;
    public float speed = 1f;
    public float timeInState { get; private set; }
    private int _playing = int.MinValue;

    public void SetInteger(string parameter, int value) => _ints[parameter] = value;

    public int GetInteger(string parameter) => _ints.TryGetValue(parameter, out var v) ? v : 0;

    public int currentState => GetInteger(stateParameter);

    protected internal override void Update()
    {
        int state = currentState;
        if (state != _playing)
        {
            _playing = state;
            timeInState = 0;
        }
        else
        {
            timeInState += Time.deltaTime * speed;
        }
        if (states.TryGetValue(state, out var motion)) motion.Apply(gameObject, timeInState);
    }
}
