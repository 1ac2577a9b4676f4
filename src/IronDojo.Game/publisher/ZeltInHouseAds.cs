using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The publisher's own promotion slots. When the remote settings allow adverts it takes the promoted apps from them
/// and downloads every slot's picture from the publisher's picture host; the overlay shows the slots whose picture
/// has arrived. Nothing is kept on the device: every run downloads again.
/// </summary>
public sealed class ZeltInHouseAds : Component
{
    public const string BigLandscapeFolder = "bigadlandscape";
    public const string BigPortraitFolder = "bigadportrait";
    public const string IconsFolder = "icons";
    public const string FeatureFolder = "featuread";
    public const string ExitFolder = "exitad";

    public static ZeltInHouseAds? instance
    {
        get => GameServices.Current(nameof(ZeltInHouseAds)).zeltInHouseAds;
        set => GameServices.Current(nameof(ZeltInHouseAds)).zeltInHouseAds = value;
    }

    public InHouseAdsData bigAdData = new();
    public InHouseAdsData smallAdData = new();
    public InHouseAdsData exitAdData = new();
    public InHouseAdsData featureAdData = new();
    public InHouseAdsData bigAdDataPortrait = new();
    public List<InHouseAdsData> moregamesAdData = [];

    /// <summary>Base address of the pictures, ending in "/mobilegames/datagames/imgads/"; set from the service address.</summary>
    public string imglink = "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => ZeltSettings.GameSettingsFetchNotifies += ServerCallBack;

    protected override void OnDisable() => ZeltSettings.GameSettingsFetchNotifies -= ServerCallBack;

    public void ServerCallBack(string msg)
    {
        // The ad controller logs the announcement; this listener only says what it does with it.
        var settings = ZeltSettings.basicSettings;
        if (settings is null)
        {
            DevLog("Setting is null");
            return;
        }

        if (settings.adsVisibility != 0 && Application.version != settings.disableAdsVersions)
        {
            StartAds();
        }
        else
        {
            DevLog("ZeltSettings.basicSettings");
        }
    }

    internal void StartAds()
    {
        DevLog("Starting In House setup");
        var settings = ZeltSettings.basicSettings!;
        bigAdData.appId = settings.bigAd;
        bigAdDataPortrait.appId = settings.bigAd;
        smallAdData.appId = settings.smallAd;
        exitAdData.appId = settings.exitAd;
        featureAdData.appId = settings.featureAd;

        StartCoroutine(LoadPic(bigAdData, BigLandscapeFolder, bigAdData.appId));
        StartCoroutine(LoadPic(bigAdDataPortrait, BigPortraitFolder, bigAdDataPortrait.appId));
        StartCoroutine(LoadPic(smallAdData, IconsFolder, smallAdData.appId));
        StartCoroutine(LoadPic(featureAdData, FeatureFolder, featureAdData.appId));
        StartCoroutine(LoadPic(exitAdData, ExitFolder, exitAdData.appId));

        foreach (var piece in (settings.moregamesAd ?? "").Split('|'))
        {
            if (piece.Length == 0) continue;
            var entry = new InHouseAdsData { appId = piece };
            moregamesAdData.Add(entry);
            StartCoroutine(LoadPic(entry, IconsFolder, piece));
        }
    }

    /// <summary>The address of one picture. The identifier comes from the network, so it is escaped as one path
    /// segment: a "/" or "?" in it can never reach another path or a query of the host.</summary>
    public string PictureAddress(string folder, string id) => imglink + folder + "/" + Uri.EscapeDataString(id) + ".jpg";

    internal IEnumerator LoadPic(InHouseAdsData data, string folder, string id)
    {
        var download = WebRequest.GetTexture(PictureAddress(folder, id), TimeSpan.FromSeconds(PublisherKit.RequestTimeoutSeconds));
        yield return new WaitForTask(download);

        // A failed download and a reply that is not a picture alike leave the slot as it was, silently.
        var reply = download.Result;
        if (!reply.isSuccess) yield break;

        DevLog("TextureAdded");
        reply.texture!.name = folder + "/" + id;
        data.sprite = ZeltBridge.ConvertTextureToSprite(reply.texture);
    }

    private static void DevLog(string line)
    {
        if (Application.isDevelopment) Log.Write(line);
    }
}
