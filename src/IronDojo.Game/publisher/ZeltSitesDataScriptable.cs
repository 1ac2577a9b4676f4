namespace IronDojo.Game;

/// <summary>The configured list of publisher site records, one per publisher brand.</summary>
public class ZeltSitesDataScriptable
{
    public List<ZeltSitesData> listOfSitesData = new();

    /// <summary>
    /// The first record whose site name occurs, ignoring case, anywhere in the package identifier; null when none does.
    /// An empty site name matches every app, so a catch-all record belongs at the end.
    /// </summary>
    public ZeltSitesData? GetSiteData(string packageName)
    {
        var id = (packageName ?? "").ToLowerInvariant();
        foreach (var site in listOfSitesData)
        {
            if (id.Contains((site.siteName ?? "").ToLowerInvariant(), StringComparison.Ordinal))
            {
                return site;
            }
        }

        return null;
    }
}

/// <summary>One publisher site: its pages and store developer pages.</summary>
public class ZeltSitesData
{
    public string siteName = "";
    public string website = "";
    public string privacyPolicyUrl = "";
    public string termsOfUseUrl = "";
    public string urlPlayStoreAccount = "";
    public string urlAppStoreAccount = "";
}
