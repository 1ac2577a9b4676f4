namespace IronDojo.AdNetwork;

/// <summary>
/// What the server answered for one filled request: the creative to show, how long it runs and, for the rewarded
/// formats, what it pays. <see cref="FailsToShow"/> is the server's serving profile deciding that this one will not
/// make it onto the screen. <see cref="Token"/> is the server's signed word for this fill, handed back with each event.
/// </summary>
public sealed record AdCreative(
    string Id,
    string AdUnitId,
    AdFormat Format,
    string Headline,
    byte[] Picture,
    double Seconds,
    Reward? Reward,
    bool FailsToShow,
    string Token = "");
