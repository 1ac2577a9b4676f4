namespace IronDojo.Game;

/// <summary>The last thing that happened to one advert format. A format in none, failed, closed, failedToLoad or
/// failedToShow is loaded again at once.</summary>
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
