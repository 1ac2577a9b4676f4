namespace IronDojo.Game;

/// <summary>The holder the settings reply is read into: the row sits under "basicSettings".</summary>
public class ZeltBasicGameSettings
{
    public ZeltBasicGameSettingsData basicSettings = new();
}

/// <summary>The publisher's settings row for this app; field names are the reply's member names.</summary>
public class ZeltBasicGameSettingsData
{
    public int sno;
    public int adsVisibility;
    public string packageName = "";
    public string bigAd = "";
    public string smallAd = "";
    public string featureAd = "";
    public string exitAd = "";
    public string moregamesAd = "";
    public string disableAdsVersions = "";
    public int delayInAds;
}
