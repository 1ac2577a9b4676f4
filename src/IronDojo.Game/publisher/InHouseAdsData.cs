using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One promotion slot: the promoted app and, once its download succeeded, its picture.</summary>
public sealed class InHouseAdsData
{
    /// <summary>The downloaded picture; null until a download of this slot succeeds.</summary>
    public Sprite? sprite;

    /// <summary>The promoted app: the picture's file name and the store page a tap opens.</summary>
    public string appId = "";
}
