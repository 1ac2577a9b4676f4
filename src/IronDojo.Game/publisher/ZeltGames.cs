using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>A listener of the catalogue announcement: "Success" or the request's error description.</summary>
public delegate void MoreGamesFetch(string msg);

/// <summary>
/// Picks this app's publisher site record and fetches the publisher's games catalogue when it starts, publishing
/// the site's pages and the catalogue as shared values.
/// </summary>
public class ZeltGames : PublisherFetchSource
{
    /// <summary>Base address of the service, ending in "/zelt/mobile/db/"; set by the scene from the service address.</summary>
    public string dbLink = "";
    public string moreGamesListFileName = "getmoregames.php";

    public ZeltSitesDataScriptable sitesBasicData = new();
    public ZeltGamesList gamesListData = new();

    // The reply is the catalogue's list of rows, a few kilobytes.
    public ZeltGames()
    {
        jsonPrefix = "{\"gamesdata\":";
        maxReplyBytes = PublisherKit.CatalogueReplyCap;
    }

    public static string termsOfUseUrl
    {
        get => GameServices.Current(nameof(ZeltGames)).termsOfUseUrl;
        set => GameServices.Current(nameof(ZeltGames)).termsOfUseUrl = value;
    }

    public static string privacyPolicyUrl
    {
        get => GameServices.Current(nameof(ZeltGames)).privacyPolicyUrl;
        set => GameServices.Current(nameof(ZeltGames)).privacyPolicyUrl = value;
    }

    public static string urlAppStoreAccount
    {
        get => GameServices.Current(nameof(ZeltGames)).urlAppStoreAccount;
        set => GameServices.Current(nameof(ZeltGames)).urlAppStoreAccount = value;
    }

    public static string urlPlayStoreAccount
    {
        get => GameServices.Current(nameof(ZeltGames)).urlPlayStoreAccount;
        set => GameServices.Current(nameof(ZeltGames)).urlPlayStoreAccount = value;
    }

    /// <summary>The shared catalogue: null until a fetch of this run was accepted.</summary>
    public static ZeltGamesList? gamesList
    {
        get => GameServices.Current(nameof(ZeltGames)).gamesList;
        set => GameServices.Current(nameof(ZeltGames)).gamesList = value;
    }

    public static event MoreGamesFetch? MoreGamesFetchNotifies
    {
        add => GameServices.Current(nameof(ZeltGames)).gamesListeners += value;
        remove => GameServices.Current(nameof(ZeltGames)).gamesListeners -= value;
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

    public IEnumerator CallGetGameSettings(string tableName) =>
        new PublisherFetch(dbLink + moreGamesListFileName, [new("tablename", tableName)], requestTimeout, maxReplyBytes)
        {
            LogsOnlyInDevelopment = true,
            CompletedLog = "Zeltames upload complete! ",
        }.Run(
            body => JsonXmlHelper.LoadFromString(ref gamesListData, jsonPrefix + body + "}", true),
            () => gamesList = gamesListData,
            msg => PublisherFetch.Announce(GameServices.Current(nameof(ZeltGames), nameof(MoreGamesFetchNotifies)).gamesListeners, "Catalogue", msg, static (listener, m) => listener(m)));
}
