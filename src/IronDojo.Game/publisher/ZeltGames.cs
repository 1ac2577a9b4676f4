using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>A listener of the catalogue announcement: "Success" or the request's error description.</summary>
public delegate void MoreGamesFetch(string msg);

/// <summary>
/// Picks this app's publisher site record and fetches the publisher's games catalogue when it starts, publishing
/// the site's pages and the catalogue as shared values.
/// </summary>
public class ZeltGames : Component
{
    /// <summary>Base address of the service, ending in "/zelt/mobile/db/"; set by the scene from the service address.</summary>
    public string dbLink = "";
    public string moreGamesListFileName = "getmoregames.php";

    /// <summary>Opens an object and names its list member, so prefix + reply + "}" is that object.</summary>
    public string jsonPrefix = "{\"gamesdata\":";
    public ZeltSitesDataScriptable sitesBasicData = new();
    public ZeltGamesList gamesListData = new();

    /// <summary>A request that has not completed by then fails, so a silent service never holds the catalogue up.</summary>
    public float requestTimeout = PublisherKit.RequestTimeoutSeconds;

    /// <summary>The catalogue is a few kilobytes; anything far larger is not a reply of the service.</summary>
    public int maxReplyBytes = PublisherKit.CatalogueReplyCap;

    public static string termsOfUseUrl = PublisherKit.DefaultTermsOfUseUrl;
    public static string privacyPolicyUrl = PublisherKit.DefaultPrivacyPolicyUrl;
    public static string urlAppStoreAccount = PublisherKit.DefaultAppStoreAccountUrl;
    public static string urlPlayStoreAccount = PublisherKit.DefaultPlayStoreAccountUrl;

    /// <summary>The shared catalogue: null until a fetch of this run was accepted.</summary>
    public static ZeltGamesList? gamesList;

    public static event MoreGamesFetch? MoreGamesFetchNotifies;

    internal static void ResetStatics()
    {
        termsOfUseUrl = PublisherKit.DefaultTermsOfUseUrl;
        privacyPolicyUrl = PublisherKit.DefaultPrivacyPolicyUrl;
        urlAppStoreAccount = PublisherKit.DefaultAppStoreAccountUrl;
        urlPlayStoreAccount = PublisherKit.DefaultPlayStoreAccountUrl;
        gamesList = null;
        MoreGamesFetchNotifies = null;
    }

    protected override void Start()
    {
        InitializeBasicSitesData();
        StartCoroutine(CallGetGameSettings("gamesdata"));
    }

    public void InitializeBasicSitesData()
    {
        var packageName = Application.identifier;
        var site = sitesBasicData.GetSiteData(packageName);
        if (site is null)
        {
            if (Application.isDevelopment)
            {
                Log.Write("Site Data Not found for the package " + packageName);
            }

            return;
        }

        urlPlayStoreAccount = site.urlPlayStoreAccount;
        termsOfUseUrl = site.termsOfUseUrl;
        privacyPolicyUrl = site.privacyPolicyUrl;
        if (!string.IsNullOrEmpty(site.urlAppStoreAccount))
        {
            urlAppStoreAccount = site.urlAppStoreAccount;
        }

        if (Application.isDevelopment)
        {
            Log.Write(site.urlPlayStoreAccount);
        }
    }

    public IEnumerator CallGetGameSettings(string tableName)
    {
        var fields = new List<KeyValuePair<string, string>> { new("tablename", tableName) };
        var request = WebRequest.PostForm(dbLink + moreGamesListFileName, fields,
            TimeSpan.FromSeconds(requestTimeout), maxReplyBytes);
        yield return new WaitForTask(request);

        var reply = request.Result;
        var body = reply.text;
        if (Application.isDevelopment)
        {
            Log.Write("Response:" + body);
        }

        if (!reply.isSuccess)
        {
            Log.Write(reply.error!);
            Announce(reply.error!);
            yield break;
        }

        if (!body.Contains("Not Found", StringComparison.Ordinal))
        {
            try
            {
                JsonXmlHelper.LoadFromString(ref gamesListData, jsonPrefix + body + "}", true);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Write(e.Message);
                yield break;
            }
        }

        if (Application.isDevelopment)
        {
            Log.Write("Zeltames upload complete! " + body);
        }

        gamesList = gamesListData;
        Announce("Success");
    }

    // Each listener hears the announcement even when one before it fails.
    private static void Announce(string msg)
    {
        var listeners = MoreGamesFetchNotifies;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList().Cast<MoreGamesFetch>())
        {
            try
            {
                listener(msg);
            }
            catch (Exception e)
            {
                Log.Write("Catalogue listener " + listener.Method.DeclaringType?.Name + "." + listener.Method.Name + " failed: " + e.Message);
            }
        }
    }
}
