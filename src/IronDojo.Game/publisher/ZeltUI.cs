using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The publisher kit's overlay in the main scene: the toast, the more-games panel, the big promotion and the exit
/// promotion, each panel laid out once for portrait and once for landscape. It binds the promotion slots to the
/// layouts, opens the promoted app's store page on a tap, and takes the banner away while a panel covers the screen.
/// </summary>
public sealed class ZeltUI : Component, IAdOverlay
{
    public const float ToastSeconds = 2f;
    public const string IconPath = "IconMask/Icon";
    public const string DownloadPath = "Download";

    public static ZeltUI? instance
    {
        get => GameServices.Current(nameof(ZeltUI)).zeltUI;
        set => GameServices.Current(nameof(ZeltUI)).zeltUI = value;
    }

    public Text? textToastMsg;
    public SceneObject? objToastMsg;
    public SceneObject? rectMoreGamesL;
    public SceneObject? rectMoreGamesP;
    public bool loadBannerOnClose;
    public List<SceneObject> currentListRect = [];
    public bool isInitializeMGContent;
    public List<SceneObject> listOfMoreGamesRectP = [];
    public List<SceneObject> listOfMoreGamesRectL = [];
    public List<MoreGamesContent> listOfMoreGames = [];
    public MoreGamesContent featureAdContentP = new();
    public MoreGamesContent featureAdContentL = new();
    public MoreGamesContent bigAdContentP = new();
    public MoreGamesContent bigAdContentL = new();
    public MoreGamesContent exitAdContentL = new();
    public MoreGamesContent exitAdContentP = new();

    protected override void Awake()
    {
        instance = this;
        AdTargets.overlay ??= this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (AdTargets.overlay == this) AdTargets.overlay = null;
    }

    /// <summary>
    /// Where the toast may sit, in its anchor's terms and in order of preference, its rest first. It takes the first
    /// that covers no button on show (the pop-up's above all), and looks again every frame while it is up, since a
    /// pop-up or a page may come after it.
    /// </summary>
    public List<System.Numerics.Vector2> toastPlaces = [];

    public void ShowToastMsg(string msg)
    {
        // A toast is gone in two seconds; the log keeps what the player was told.
        Log.Write("Toast: " + msg);
        if (textToastMsg != null) textToastMsg.text = msg;
        objToastMsg?.SetActive(true);
        PlaceToast();
        CancelInvoke(nameof(DisableToastMessage));
        Invoke(nameof(DisableToastMessage), ToastSeconds);
    }

    protected override void LateUpdate()
    {
        if (objToastMsg is { activeInHierarchy: true }) PlaceToast();
    }

    private readonly List<Selectable> _buttons = [];

    /// <summary>Puts the toast on the first of its places that covers no button, else where it covers the least.</summary>
    public void PlaceToast()
    {
        if (objToastMsg is not { } toast || toastPlaces.Count == 0 || gameObject.scene == null) return;
        // The host's own list of controls: this runs every frame the toast is up, and walking the scene for them
        // made a new array a root each time.
        _buttons.Clear();
        foreach (var s in host.Ui.selectables)
            if (s.interactable && s.gameObject.activeInHierarchy) _buttons.Add(s);
        var best = toastPlaces[0];
        float least = float.MaxValue;
        foreach (var place in toastPlaces)
        {
            toast.localPosition = new System.Numerics.Vector3(place.X, place.Y, toast.localPosition.Z);
            var area = UiLayout.GetRect(toast);
            float covered = 0;
            foreach (var button in _buttons)
            {
                var overlap = area.Intersect(UiLayout.GetRect(button.gameObject)).size;
                covered += overlap.X * overlap.Y;
            }
            if (covered < least)
            {
                least = covered;
                best = place;
            }
            if (covered <= 0) break;
        }
        toast.localPosition = new System.Numerics.Vector3(best.X, best.Y, toast.localPosition.Z);
    }

    public void DisableToastMessage() => objToastMsg?.SetActive(false);

    /// <summary>Only the upright portrait shape counts as portrait: a window taller than wide.</summary>
    public static bool IsPortrait() => Screen.height > Screen.width;

    public void ShowMoreGames()
    {
        Log.Write("Screen Orientation " + (IsPortrait() ? "Portrait" : "LandscapeLeft"));
        SetMoreGames();
        if (Slots.moregamesAdData.Exists(slot => slot.sprite != null))
        {
            bool portrait = IsPortrait();
            rectMoreGamesP?.SetActive(portrait);
            rectMoreGamesL?.SetActive(!portrait);
            HideBannerForOverlapping();
            return;
        }

        ZeltBridge.OpenAddress(ZeltGames.urlPlayStoreAccount);
    }

    public void ButtonCloseMoreGames()
    {
        ShowBannerIfWasShowing();
        rectMoreGamesP?.SetActive(false);
        rectMoreGamesL?.SetActive(false);
    }

    public void ShowBigAd()
    {
        SetMoreGames();
        bool portrait = IsPortrait();
        if (!portrait && Slots.bigAdData.sprite == null)
        {
            Log.Write("Big Add Not loaded at Landscape");
            return;
        }

        if (portrait && Slots.bigAdDataPortrait.sprite == null)
        {
            Log.Write("Big Add Not loaded at Portrait");
            return;
        }

        bigAdContentP.rect?.SetActive(portrait);
        bigAdContentL.rect?.SetActive(!portrait);
        HideBannerForOverlapping();
    }

    public void ButtonCloseBigAd()
    {
        ShowBannerIfWasShowing();
        bigAdContentP.rect?.SetActive(false);
        bigAdContentL.rect?.SetActive(false);
    }

    public void ShowExitAd()
    {
        SetMoreGames();
        if (Slots.exitAdData.sprite == null)
        {
            Log.Write("Exit pic not loaded");
            return;
        }

        bool portrait = IsPortrait();
        exitAdContentP.rect?.SetActive(portrait);
        exitAdContentL.rect?.SetActive(!portrait);
        HideBannerForOverlapping();
    }

    public void ButtonCloseExitPic()
    {
        ShowBannerIfWasShowing();
        exitAdContentP.rect?.SetActive(false);
        exitAdContentL.rect?.SetActive(false);
    }

    // A scene without the promotion slots (a test scene, a run that never reached the splash) has nothing to promote:
    // every slot reads empty, so the panels stay shut and the more-games request opens the developer page.
    private static readonly ZeltInHouseAds NoSlots = new();

    private static ZeltInHouseAds Slots => ZeltInHouseAds.instance ?? NoSlots;

    internal void SetMoreGames()
    {
        InitializeMGContent();
        var slots = Slots;
        for (int i = 0; i < listOfMoreGames.Count; i++)
        {
            if (i < slots.moregamesAdData.Count) SetLinkAndImage(listOfMoreGames[i], slots.moregamesAdData[i], true);
            else listOfMoreGames[i].rect?.SetActive(false);
        }

        SetLinkAndImage(featureAdContentP, slots.featureAdData, true);
        SetLinkAndImage(featureAdContentL, slots.featureAdData, true);
        SetLinkAndImage(bigAdContentL, slots.bigAdData, false);
        SetLinkAndImage(bigAdContentP, slots.bigAdDataPortrait, false);
        SetLinkAndImage(exitAdContentL, slots.exitAdData, false);
        SetLinkAndImage(exitAdContentP, slots.exitAdData, false);
    }

    // The entry list follows the shape of the window at the first use, for the rest of the run.
    private void InitializeMGContent()
    {
        if (isInitializeMGContent) return;
        isInitializeMGContent = true;
        currentListRect = IsPortrait() ? listOfMoreGamesRectP : listOfMoreGamesRectL;
        foreach (var obj in currentListRect)
        {
            var icon = obj.Find(IconPath)
                ?? throw new InvalidOperationException("More-games entry " + obj.name + " has no " + IconPath + ".");
            var download = obj.Find(DownloadPath)
                ?? throw new InvalidOperationException("More-games entry " + obj.name + " has no " + DownloadPath + ".");
            listOfMoreGames.Add(new MoreGamesContent
            {
                rect = obj,
                img = icon.GetComponent<Image>(),
                btnDownload = download.GetComponent<Button>(),
            });
        }
    }

    private static void SetLinkAndImage(MoreGamesContent toContent, InHouseAdsData data, bool enableRect)
    {
        toContent.rect?.SetActive(enableRect);
        if (toContent.img != null)
        {
            toContent.img.sprite = data.sprite;
            // Until the picture arrives the entry shows its frame, not a white card.
            toContent.img.color = data.sprite != null ? Color.White : Color.Clear;
        }
        toContent.appid = data.appId;
        foreach (var button in new[] { toContent.img?.gameObject.GetComponent<Button>(), toContent.btnDownload })
        {
            if (button == null) continue;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => ZeltBridge.OpenAddress(ZeltBridge.urlPlayStore + toContent.appid));
        }
    }

    private void HideBannerForOverlapping()
    {
        loadBannerOnClose = ZeltBridge.IsBannerVisible();
        ZeltBridge.HideBanner();
    }

    private void ShowBannerIfWasShowing()
    {
        if (!loadBannerOnClose) return;
        loadBannerOnClose = false;
        ZeltBridge.ShowBanner();
    }
}
