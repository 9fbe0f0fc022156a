using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>
/// The game's ad service: one persistent instance for the whole run, placed in the boot scene. It owns every
/// advertisement object, the unit ids, the test-mode and low-end switches and the flags the formats share.
/// It starts the ad network, schedules the first loads, hands over to the next scene in build order and offers
/// the show and hide operations the screens call through <see cref="instance"/>.
/// </summary>
/// <remarks>
/// The formats live in their own files: banners (24 slots), interstitials (5 slots), the rewarded formats and
/// the app-open advertisement. Every load is fire-and-forget: a failed load leaves its slot empty without a log
/// line and is retried only by the next trigger of its format. Without an ad network service the service runs
/// as if every load failed.
/// </remarks>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>The one live service; callers test <see cref="Exists"/> first.</summary>
    public static AdsManager? instance;

    public AdsManager()
    {
        // Every load callback and event handler is made here, once: a reload hands the network the same
        // delegates again, so loads and shows in mid-play make no garbage.
        fullScreenImpression = OnFullScreenImpression;
        fullScreenFailed = OnFullScreenFailed;
        CreateInterstitialDelegates(out interstitialLoaded, out interstitialClosed);
        videoLoaded = OnVideoLoaded;
        videoClosed = OnVideoClosed;
        videoFailed = OnVideoFailed;
        rewardedInterstitialLoaded = OnRewardedInterstitialLoaded;
        rewardedInterstitialClosed = OnRewardedInterstitialClosed;
        appOpenLoaded = OnAppOpenLoaded;
        appOpenImpression = OnAppOpenImpression;
        appOpenClosed = OnAppOpenClosed;
        appOpenFailed = OnAppOpenFailed;
    }

    /// <summary>True when the service exists and has not been destroyed.</summary>
    public static bool Exists => instance.IsAlive();

    /// <summary>The network's published test unit ids, used in test mode and for ids the scene data left empty.</summary>
    public const string TestBannerUnitId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialUnitId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedInterstitialUnitId = "ca-app-pub-3940256099942544/5354046379";
    public const string TestRewardedVideoUnitId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestAppOpenUnitId = "ca-app-pub-3940256099942544/3419835294";

    /// <summary>The game's own rewarded unit, loaded by both rewarded formats in test mode.</summary>
    public const string fixedRewardedUnitId = "lifeline/house/rewarded";

    /// <summary>Memory below which the low-end gate closes, in MB.</summary>
    public const int LowEndMemoryMB = 2048;

    const string RemoveAdsKey = "removeAds";

    // Scene data.
    public AdOrientation screenOrientation;
    public bool showAppOpenAd;
    public bool StopShowingAdsOnLowEndDevices;
    public List<string> admobBannerIds = [];
    public List<string> admobInterstitialIds = [];
    public string? admobRewardedInterstitialID;
    public string? admobRewardedVideoID;
    public string? appOpenAdID;
    public bool ShowTestAds;

    // Working state.
    internal int minRamSize;
    internal bool isAdAlreadyShowing;
    internal float deviceRam;
    internal int bannerInc;
    internal bool isShowingAppOpenAd;

    AdNetwork? network;

    /// <summary>The ad network this service loads from, or null when the run has none.</summary>
    internal AdNetwork? Network => network;

    /// <summary>Closed on a low-end device when the switch is on; fixed at scene start for the whole run.</summary>
    internal bool IsLowEndGated => StopShowingAdsOnLowEndDevices && deviceRam < minRamSize;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this && instance.SceneObject.Engine == SceneObject.Engine)
        {
            // A second service (placed in a later scene) removes itself; the first keeps everything.
            // It does not listen to app state or start: it is gone at the end of the frame.
            Engine.Destroy(SceneObject);
            Engine.Prefs.SetInt(RemoveAdsKey, 0);
            return;
        }

        // A service left over from an earlier engine of the same process counts as none.
        instance = this;
        Engine.DontDestroyOnLoad(SceneObject);
        network = Engine.TryService<AdNetwork>();
        if (network != null) network.AppStateChanged += OnAppStateChanged;
        Engine.Prefs.SetInt(RemoveAdsKey, 0);
    }

    protected override void OnDestroy()
    {
        if (network != null) network.AppStateChanged -= OnAppStateChanged;
    }

    protected override void Start()
    {
        if (instance != this) return; // the duplicate on its way out must not start the network or change scene

        minRamSize = LowEndMemoryMB;
        deviceRam = ReadSystemMemoryMB();
        if (IsLowEndGated)
        {
            LoadNextScene();
            return;
        }

        checkForAdIds();
        if (network == null)
        {
            // No network in this run: go on as if it had started and every load then failed.
            onInitializationComp();
            return;
        }
        network.Initialize(_ => onInitializationComp());
    }

    int ReadSystemMemoryMB() => Engine.TryService<IDeviceMemory>()?.SystemMemorySizeMB ?? Engine.Device.SystemMemorySizeMB;

    /// <summary>Replaces missing unit ids with the network's test ids.</summary>
    void checkForAdIds()
    {
        if (admobBannerIds.Count > 0 && string.IsNullOrEmpty(admobBannerIds[0]))
            admobBannerIds[0] = TestBannerUnitId;
        for (int i = 0; i < admobInterstitialIds.Count; i++)
            if (string.IsNullOrEmpty(admobInterstitialIds[i])) admobInterstitialIds[i] = TestInterstitialUnitId;
        if (string.IsNullOrEmpty(admobRewardedInterstitialID)) admobRewardedInterstitialID = TestRewardedInterstitialUnitId;
        if (string.IsNullOrEmpty(admobRewardedVideoID)) admobRewardedVideoID = TestRewardedVideoUnitId;
        if (string.IsNullOrEmpty(appOpenAdID)) appOpenAdID = TestAppOpenUnitId;
    }

    void onInitializationComp()
    {
        if (IsDestroyed) return;
        // The first loads are spread out; only the app-open load starts at once.
        Invoke(nameof(LoadVideoAD), 5f);
        tryToLoadAllInterstitials();
        Invoke(nameof(loadAdmobRewardedInterstitial), 6f);
        if (showAppOpenAd) LoadAppOpenAd();
        LoadNextScene();
    }

    void LoadNextScene() => Engine.LoadScene(Engine.ActiveScene!.BuildIndex + 1);

    /// <summary>House ads take no targeting, so every load sends the same empty request.</summary>
    static readonly AdRequest EmptyRequest = new();
}
