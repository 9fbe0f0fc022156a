using Lifeline.Platform.Ads;

namespace Lifeline.Services;

// Five interstitial slots, each loaded from its own unit id; a show takes the first ready slot and then
// reloads all five, spread over 2.5 s.
public sealed partial class AdsManager
{
    internal const int InterstitialSlots = 5;

    internal InterstitialAd? interstitialAd0;
    internal InterstitialAd? interstitialAd1;
    internal InterstitialAd? interstitialAd2;
    internal InterstitialAd? interstitialAd3;
    internal InterstitialAd? interstitialAd4;

    // Per slot, made once: the load callback and the close handler.
    readonly Action<InterstitialAd?, LoadAdError?>[] interstitialLoaded;
    readonly Action[] interstitialClosed;

    void CreateInterstitialDelegates(out Action<InterstitialAd?, LoadAdError?>[] loaded, out Action[] closed)
    {
        loaded = new Action<InterstitialAd?, LoadAdError?>[InterstitialSlots];
        closed = new Action[InterstitialSlots];
        for (int i = 0; i < InterstitialSlots; i++)
        {
            int n = i;
            loaded[n] = (ad, error) => OnInterstitialLoaded(n, ad, error);
            closed[n] = () =>
            {
                LoadInterstitial(n);
                isAdAlreadyShowing = false;
            };
        }
    }

    internal ref InterstitialAd? InterstitialSlot(int n)
    {
        switch (n)
        {
            case 0: return ref interstitialAd0;
            case 1: return ref interstitialAd1;
            case 2: return ref interstitialAd2;
            case 3: return ref interstitialAd3;
            case 4: return ref interstitialAd4;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, null);
        }
    }

    /// <summary>
    /// Shows the first ready interstitial of slots 0 to 4 and reloads every slot. With none ready it reloads
    /// every slot and sets the time scale to 1, so a caller that paused the game does not stay paused.
    /// </summary>
    public void showAdmobInterstitial()
    {
        if (IsLowEndGated) return;
        if (showAdmobInter0() || showAdmobInter1() || showAdmobInter2() || showAdmobInter3() || showAdmobInter4()) return;
        tryToLoadAllInterstitials();
        Time.TimeScale = 1;
    }

    /// <summary>Each slot load destroys whatever its slot holds when it runs, ready or not.</summary>
    void tryToLoadAllInterstitials()
    {
        Invoke(nameof(loadAdMobInterstital0), 0.5f);
        Invoke(nameof(loadAdMobInterstital1), 1f);
        Invoke(nameof(loadAdMobInterstital2), 1.5f);
        Invoke(nameof(loadAdMobInterstital3), 2f);
        Invoke(nameof(loadAdMobInterstital4), 2.5f);
    }

    // Run by name from scheduled calls and from the close events.
    void loadAdMobInterstital0() => LoadInterstitial(0);
    void loadAdMobInterstital1() => LoadInterstitial(1);
    void loadAdMobInterstital2() => LoadInterstitial(2);
    void loadAdMobInterstital3() => LoadInterstitial(3);
    void loadAdMobInterstital4() => LoadInterstitial(4);

    void loadInterstitialAdCustom0(string unitId) => LoadInterstitialFor(0, unitId);
    void loadInterstitialAdCustom1(string unitId) => LoadInterstitialFor(1, unitId);
    void loadInterstitialAdCustom2(string unitId) => LoadInterstitialFor(2, unitId);
    void loadInterstitialAdCustom3(string unitId) => LoadInterstitialFor(3, unitId);
    void loadInterstitialAdCustom4(string unitId) => LoadInterstitialFor(4, unitId);

    void RegisterInterEvents0(InterstitialAd ad) => RegisterInterEvents(0, ad);
    void RegisterInterEvents1(InterstitialAd ad) => RegisterInterEvents(1, ad);
    void RegisterInterEvents2(InterstitialAd ad) => RegisterInterEvents(2, ad);
    void RegisterInterEvents3(InterstitialAd ad) => RegisterInterEvents(3, ad);
    void RegisterInterEvents4(InterstitialAd ad) => RegisterInterEvents(4, ad);

    bool showAdmobInter0() => ShowInterstitial(0);
    bool showAdmobInter1() => ShowInterstitial(1);
    bool showAdmobInter2() => ShowInterstitial(2);
    bool showAdmobInter3() => ShowInterstitial(3);
    bool showAdmobInter4() => ShowInterstitial(4);

    void LoadInterstitial(int n)
    {
        if (IsLowEndGated) return;
        ref var slot = ref InterstitialSlot(n);
        if (slot != null)
        {
            slot.Destroy();
            slot = null;
        }

        if (ShowTestAds) LoadInterstitialCustom(n, TestInterstitialUnitId);
        else if (admobInterstitialIds.Count > n) LoadInterstitialCustom(n, admobInterstitialIds[n]);
        // else: no id for this slot, it stays empty
    }

    void LoadInterstitialCustom(int n, string unitId)
    {
        switch (n)
        {
            case 0: loadInterstitialAdCustom0(unitId); break;
            case 1: loadInterstitialAdCustom1(unitId); break;
            case 2: loadInterstitialAdCustom2(unitId); break;
            case 3: loadInterstitialAdCustom3(unitId); break;
            default: loadInterstitialAdCustom4(unitId); break;
        }
    }

    void LoadInterstitialFor(int n, string unitId)
    {
        if (network == null) return; // no network: the load fails
        InterstitialAd.Load(network, unitId, EmptyRequest, interstitialLoaded[n]);
    }

    void OnInterstitialLoaded(int n, InterstitialAd? ad, LoadAdError? error)
    {
        if (IsDestroyed || ad == null || error != null) return;
        // Two loads of one slot can be in flight (close event and reload group): the slot keeps one object.
        ref var slot = ref InterstitialSlot(n);
        slot?.Destroy();
        slot = ad;
        switch (n)
        {
            case 0: RegisterInterEvents0(ad); break;
            case 1: RegisterInterEvents1(ad); break;
            case 2: RegisterInterEvents2(ad); break;
            case 3: RegisterInterEvents3(ad); break;
            default: RegisterInterEvents4(ad); break;
        }
    }

    void RegisterInterEvents(int n, InterstitialAd ad) => TrackFullScreen(ad, interstitialClosed[n]);

    bool ShowInterstitial(int n)
    {
        var ad = InterstitialSlot(n);
        if (ad == null || !ad.CanShowAd()) return false;
        ad.Show();
        tryToLoadAllInterstitials();
        return true;
    }

    // Shared by every full-screen advertisement the service holds.
    readonly Action fullScreenImpression;
    readonly Action<AdError> fullScreenFailed;

    /// <summary>
    /// The shared full-screen flag: set by the impression, cleared by the close. An advertisement that fails
    /// while on screen clears the flag too, or the app-open advertisement would never show again; a refused
    /// show never reached the screen and leaves the flag to the one on screen.
    /// </summary>
    void TrackFullScreen(FullScreenAd ad, Action onClosed)
    {
        ad.OnAdImpressionRecorded += fullScreenImpression;
        ad.OnAdFullScreenContentClosed += onClosed;
        ad.OnAdFullScreenContentFailed += fullScreenFailed;
    }

    void OnFullScreenImpression() => isAdAlreadyShowing = true;

    // Only an advertisement on screen fails with a presentation failure: every other failure is a refused show.
    void OnFullScreenFailed(AdError error)
    {
        if (error.Code == AdErrorCode.PresentationFailed) isAdAlreadyShowing = false;
    }
}
