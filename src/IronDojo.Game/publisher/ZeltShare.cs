using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// A one-time coin reward for sharing the game and for subscribing to the publisher's channel. The reward is settled
/// on the player's return to the game: a return at least 3 s of game time after the reference time counts as away and
/// pays; a quicker one gets a try-again message the first time and pays the next time.
/// </summary>
public sealed class ZeltShare : Component
{
    public const float AwaySeconds = 3f;
    public const int GroupShareCoins = 1000;
    public const int PlainShareCoins = 200;
    public const int SubscriptionCoins = 1000;
    public const string DefaultYouTubeSubUrl = "https://www.youtube.com/@zeltstudio?sub_confirmation=1";
    public const string ShareUrl = "https://www.zeltstudio.example/share";

    public static ZeltShare? instance
    {
        get => GameServices.Current(nameof(ZeltShare)).zeltShare;
        set => GameServices.Current(nameof(ZeltShare)).zeltShare = value;
    }

    public static string freeCreditType
    {
        get => GameServices.Current(nameof(ZeltShare)).freeCreditType;
        set => GameServices.Current(nameof(ZeltShare)).freeCreditType = value;
    }

    public static float nativeOutTime
    {
        get => GameServices.Current(nameof(ZeltShare)).nativeOutTime;
        set => GameServices.Current(nameof(ZeltShare)).nativeOutTime = value;
    }

    public static int subscriptionCount
    {
        get => GameServices.Current(nameof(ZeltShare)).subscriptionCount;
        set => GameServices.Current(nameof(ZeltShare)).subscriptionCount = value;
    }

    public static Action? callBack
    {
        get => GameServices.Current(nameof(ZeltShare)).shareCallBack;
        set => GameServices.Current(nameof(ZeltShare)).shareCallBack = value;
    }

    public static string youTubeSubUrl
    {
        get => GameServices.Current(nameof(ZeltShare)).youTubeSubUrl;
        set => GameServices.Current(nameof(ZeltShare)).youTubeSubUrl = value;
    }

    public int whatsAppNCount;
    public int whatsAppGCount;
    public string subject = "Install this amazing Game";
    public string Link = "https://play.google.com/store/apps/details?id=";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer component may already have replaced this one in Awake, and its registration must
        // survive.
        if (instance == this) instance = null;
    }

    public void ShareNative() => StartCoroutine(RequestShare());

    public static void OnShareNative() => instance?.ShareNative();

    /// <summary>
    /// On the desktop a share is the text and the store link on the clipboard, for the player to paste anywhere, and
    /// the share page opened in the browser.
    /// </summary>
    public IEnumerator RequestShare()
    {
        subject = "Hey! I'm playing this This awesome Game! Try this out \n";
        yield return new WaitForEndOfFrame();
        Application.CopyToClipboard(subject + Link + Application.identifier);
        ZeltBridge.OpenAddress(ShareUrl + "?url=" + Uri.EscapeDataString(Link + Application.identifier));
    }

    public static void WhatsAppShare(string shareType, Action? callback)
    {
        callBack = callback;
        // An already rewarded type still opens the share but arms no reward. Otherwise the stored
        // name must equal a case label in OnApplicationFocus, so only "G" and "N" lead to a
        // payment.
        if (IsWhatAppShared(shareType)) ZeltBridge.ToastMessage("Already Rewarded for sharing");
        else freeCreditType = "WhatsAppShare" + shareType;
        OnShareNative();
    }

    public static bool IsWhatAppShared(string shareType) => PlayerPrefs.GetString("IsWhatAppShare" + shareType, "") == "true";

    public static void SetIsWhatAppShare(string shareType, string val) => PlayerPrefs.SetString("IsWhatAppShare" + shareType, val);

    public static void OnYoutubeSubscribeBy(Action? callback)
    {
        callBack = callback;
        nativeOutTime = Time.time;
        freeCreditType = "YouTubeBy";
        // A channel page that never opened leaves nothing to come back from.
        if (!ZeltBridge.OpenAddress(youTubeSubUrl)) freeCreditType = "";
    }

    public static bool IsSubscribeChannel() => PlayerPrefs.GetString("IsSubscribeChannel", "") == "true";

    public static void SetIsSubscribeChannelTo(string val) => PlayerPrefs.SetString("IsSubscribeChannel", val);

    public static void SetSubscriptionOnOverCount() => SetIsSubscribeChannelTo("true");

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        float t = Time.time;
        bool away = t >= nativeOutTime + AwaySeconds;
        switch (freeCreditType)
        {
            case "WhatsAppShareG":
                SettleShare("G", GroupShareCoins, away, t, ref whatsAppGCount);
                break;
            case "WhatsAppShareN":
                SettleShare("N", PlainShareCoins, away, t, ref whatsAppNCount);
                break;
            case "YouTube" or "YouTubeBy":
                SettleSubscription(away, t);
                break;
        }

        freeCreditType = "";
    }

    private static void SettleShare(string shareType, int coins, bool away, float t, ref int quickReturns)
    {
        if (away) nativeOutTime = t;
        else if (quickReturns < 1)
        {
            ZeltBridge.ToastMessage("Must Share With Group, Try Again");
            quickReturns++;
            return;
        }
        else quickReturns++;

        using (GameData.SaveTogether())
        {
            SetIsWhatAppShare(shareType, "true");
            GameData.AddCoins(coins);
        }
        callBack?.Invoke();
        ZeltBridge.ToastMessage("Successfully Rewarded " + coins + " Coins");
    }

    /// <summary>The channel's coins and its paid mark in one commit; the sum stops at the top like every other payout.</summary>
    private static void PaySubscription()
    {
        using (GameData.SaveTogether())
        {
            GameData.AddCoins(SubscriptionCoins);
            SetSubscriptionOnOverCount();
        }
    }

    private static void SettleSubscription(bool away, float t)
    {
        const string paid = "You just rewarded 1,000 coins for subscribing our channel";
        if (away)
        {
            nativeOutTime = t;
            ZeltBridge.ToastMessage(paid);
            PaySubscription();
            callBack?.Invoke();
        }
        else if (subscriptionCount >= 1)
        {
            subscriptionCount = 0;
            ZeltBridge.ToastMessage(paid);
            PaySubscription();
            callBack?.Invoke();
        }
        else
        {
            subscriptionCount++;
            ZeltBridge.ToastMessage("Must subscribe to channel, Try Again");
        }
    }
}
