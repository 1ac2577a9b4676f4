namespace IronDojo.Game;

/// <summary>The last thing that happened to one advert format. A format in none, failed, closed or failedToShow is
/// loaded again at once; one in failedToLoad is requested too, but its load waits out the retry pause first.</summary>
public enum eEventResult
{
    none = 0,
    failed = 1,
    loaded = 2,
    closed = 3,
    failedToLoad = 4,
    failedToShow = 5,
    rewarded = 6,
    opening = 7,
    requested = 8,
}
