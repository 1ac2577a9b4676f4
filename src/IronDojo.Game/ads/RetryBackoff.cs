namespace IronDojo.Game;

/// <summary>
/// The pause before a failed advert load is tried again: 1 s, then twice as long after each further failure, up to
/// a minute; a load that succeeds starts it over. Against a server with no fill this is a request a minute, not a
/// loop of thousands a second.
/// </summary>
public sealed class RetryBackoff
{
    public const float First = 1f;
    public const float Longest = 60f;

    private float _next = First;

    /// <summary>The pause for this failure; the one after it is twice as long.</summary>
    public float Next()
    {
        float pause = _next;
        _next = MathF.Min(_next * 2f, Longest);
        return pause;
    }

    public void Reset() => _next = First;
}
