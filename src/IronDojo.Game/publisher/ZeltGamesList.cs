namespace IronDojo.Game;

/// <summary>The publisher's games catalogue as read from the service; the rows sit under "gamesdata".</summary>
public class ZeltGamesList
{
    public List<ZeltGameListData> gamesdata = new();

    /// <summary>The iOS store identifier of the first row with exactly this package name; "" when none.</summary>
    public string GetAppStoreId(string packageName)
    {
        // A catalogue row or member the service sent as null is skipped, never a crash of the caller.
        foreach (var game in gamesdata ?? [])
        {
            if (game is not null && string.Equals(game.packageName, packageName, StringComparison.Ordinal))
            {
                return game.appStoreId ?? "";
            }
        }

        return "";
    }
}

/// <summary>One catalogue row; field names are the reply's member names.</summary>
public class ZeltGameListData
{
    public int sno;
    public string packageName = "";
    public string appStoreId = "";
}
