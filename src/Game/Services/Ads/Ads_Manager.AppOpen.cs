/*
 * Runs the second network's three app-open slots and decides when either network may show an
 * app-open ad. A slot is loaded by LoadSlot, stamped with a UTC expiry in the load callback, shown
 * by ShowSlot and requested again when it closes. The policy methods choose the mediation network
 * or the slots by isAdmobAppOpen, then narrow the choice with Config switches. Focus gains also
 * pass through the first-open flag, the one-time OppenApp_Not_Shown skip and the AppOpenGap timer,
 * all shared with the rest of the class.
 */
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

// The second network's three app-open slots and the app-open policy of both networks.
public sealed partial class Ads_Manager
{
    /// <summary>Minimum UTC gap between two focus-gain app-opens.</summary>
    public static readonly TimeSpan AppOpenGap = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Slot numbers are one-based: Slot(1) reads index 0, and 0 or 4 throws an index error.
    /// </summary>
    private readonly AppOpenSlot[] slots = { new(1), new(2), new(3) };

    /// <summary>Slot 1, 2 or 3.</summary>
    public AppOpenSlot Slot(int number) => slots[number - 1];

    public void LoadAdmobAppOpenAd() => LoadSlot(1);

    public void LoadAdmobAppOpenAd2() => LoadSlot(2);

    public void LoadAdmobAppOpenAd3() => LoadSlot(3);

    public void ShowAdmobAppOpenAd() => ShowSlot(1);

    public void ShowAdmobAppOpenAd2() => ShowSlot(2);

    public void ShowAdmobAppOpenAd3() => ShowSlot(3);

    public bool IsAppOpenAdAvailable() => Slot(1).IsAvailable(WallClock.UtcNow);

    public bool IsAppOpenAd2Available() => Slot(2).IsAvailable(WallClock.UtcNow);

    public bool IsAppOpenAd3Available() => Slot(3).IsAvailable(WallClock.UtcNow);

    public void DestroyAppOpenAd() => DestroySlot(1);

    public void DestroyAppOpenAd2() => DestroySlot(2);

    public void DestroyAppOpenAd3() => DestroySlot(3);

    private string SlotId(int k) => k switch
    {
        1 => ADMOB_ID.ADMOB_AppOpen_AD_ID,
        2 => ADMOB_ID.ADMOB_AppOpen_AD_ID2,
        _ => ADMOB_ID.ADMOB_AppOpen_AD_ID3,
    };

    /// <summary>
    /// Common gate for loading and showing. A null Config counts as app-opens switched off.
    /// </summary>
    private bool SecondNetworkMayServeAppOpen()
    {
        var c = Config;
        return isAdmobInitialized && adsStatus == AdType.Ads && IsOnline && c != null && c.AdAppopen;
    }

    private void LoadSlot(int k)
    {
        var slot = Slot(k);
        // A load already in flight is not doubled.
        if (!SecondNetworkMayServeAppOpen() || slot.IsAvailable(WallClock.UtcNow) || slot.Loading)
        {
            return;
        }

        Log.Info($"{Vx}app open {k}: load request");
        // Reached only when the slot has no usable ad, so the destroy inside LoadAdmobOpenAd
        // discards at most an expired or spent one.
        LoadAdmobOpenAd(k, SlotId(k));
    }

    /// <summary>Loads slot <paramref name="k"/> with <paramref name="id"/>; a slot's first load may show it at once.</summary>
    public void LoadAdmobOpenAd(int k, string id)
    {
        var slot = Slot(k);
        DestroySlot(k);
        // Set before Load so that the callback, which clears it on success and failure alike, has
        // the last word even if it runs at once.
        slot.Loading = true;
        SecondAppOpenAd.Load(id, CreateAdRequest(), (ad, error) =>
        {
            slot.Loading = false;
            // A failed load returns before TakeFirstOpen, so the first-open chance is kept for the
            // slot's next successful load.
            if (error != null || ad == null)
            {
                Log.Info($"{Vx}app open {k}: failed to load: {error ?? "no ad"}");
                return;
            }

            Log.Info($"{Vx}app open {k}: loaded");
            // The ad and its expiry are stored before the first-open step, because ShowSlot asks
            // the slot whether it is available.
            slot.Ad = ad;
            // Expiry on UTC: a daylight-saving change must not make four hours three or five.
            slot.ExpireTimeUtc = WallClock.UtcNow + slot.Timeout;
            ad.OnAdFullScreenContentOpened += () => Log.Info($"{Vx}app open {k}: opened");
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log.Info($"{Vx}app open {k}: closed");
                LoadSlot(k);
            };
            ad.OnAdImpressionRecorded += () => Log.Info($"{Vx}app open {k}: impression recorded");
            ad.OnAdClicked += () => Log.Info($"{Vx}app open {k}: clicked");
            ad.OnAdFullScreenContentFailed += message => Log.Info($"{Vx}app open {k}: failed to show: {message}");
            ad.OnAdPaid += (value, currency) => Log.Info(Paid("App open ad received a paid event.", currency, value));
            // The chance is used up by the first successful load, even when Config then says not
            // to show the ad.
            if (TakeFirstOpen(k))
            {
                Log.Info("FirstOpen AppOpen Ad");
                var c = Config;
                bool show = c != null && k switch { 1 => c.FirstAppOpen, 2 => c.FirstAppOpen2, _ => c.FirstAppOpen3 };
                if (show)
                {
                    ShowSlot(k);
                }
            }
        });
    }

    /// <summary>
    /// Tests and clears the slot's flag in one step, so it returns true once per flag. The flags
    /// are static, so they belong to the process and not to one manager. Slot 1 shares firstOpen
    /// with the mediation app-open.
    /// </summary>
    private static bool TakeFirstOpen(int k)
    {
        switch (k)
        {
            case 1 when firstOpen: firstOpen = false; return true;
            case 2 when firstOpen2: firstOpen2 = false; return true;
            case 3 when firstOpen3: firstOpen3 = false; return true;
            default: return false;
        }
    }

    private void ShowSlot(int k)
    {
        if (!SecondNetworkMayServeAppOpen())
        {
            return;
        }

        Log.Info($"{Vx}app open {k}: show call");
        var slot = Slot(k);
        if (slot.IsAvailable(WallClock.UtcNow))
        {
            slot.Ad!.Show();
        }
        else
        {
            Log.Info($"{Vx}app open {k}: no ad loaded");
            // The ad requested here is not shown on arrival, unless it is the slot's first open;
            // it serves a later show call.
            LoadSlot(k);
        }
    }

    private void DestroySlot(int k)
    {
        var slot = Slot(k);
        if (slot.Ad != null)
        {
            slot.Ad.Destroy();
            slot.Ad = null;
            Log.Info($"{Vx}app open {k}: destroyed");
        }
    }

    /// <summary>Before an interstitial: the mediation app-open, or slot 1 (and 2).</summary>
    public void ShowAppOpenAdBeforeInter()
    {
        if (!isAdmobAppOpen)
        {
            ShowAppOpen();
            return;
        }

        // Slot 2 is asked whether or not slot 1 had an ad to show.
        ShowAdmobAppOpenAd();
        var c = Config;
        if (c != null && c.OpenAdBeforeInter2)
        {
            ShowAdmobAppOpenAd2();
        }
    }

    /// <summary>After a mediation interstitial or rewarded ad closes.</summary>
    public void ShowAppOpenAd2()
    {
        var c = Config;
        if (c == null || !c.InGameAppOpen)
        {
            return;
        }

        if (!isAdmobAppOpen)
        {
            ShowAppOpen();
            return;
        }

        ShowAdmobAppOpenAd();
        if (c.InGameAppOpen2)
        {
            ShowAdmobAppOpenAd2();
        }

        if (c.InGameAppOpen3)
        {
            ShowAdmobAppOpenAd3();
        }
    }

    /// <summary>More than the gap since the last passing check: moves the stamp and passes.</summary>
    public bool isDealayCompleteForAppOpenAds()
    {
        // The comparison is strict: 10 seconds exactly still fails, and a failed check leaves the
        // stamp alone, so repeated focus changes do not push the next ad further away.
        if (WallClock.UtcNow - TimeForAppOpenAds > AppOpenGap)
        {
            setTime1ForAds();
            return true;
        }

        return false;
    }

    public void setTime1ForAds() => TimeForAppOpenAds = WallClock.UtcNow;

    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }

        AudioListener.Pause = false;
        // Until the first app-open has loaded, focus gains show nothing; the load callback handles
        // that first show.
        if (firstOpen)
        {
            return;
        }

        // Ad shows and clicks raise this flag, so the return from them is not answered with
        // another ad. It absorbs one focus gain and is then cleared.
        if (OppenApp_Not_Shown)
        {
            OppenApp_Not_Shown = false;
            return;
        }

        // Checked before Config, so a passing check moves the stamp even when app-opens are
        // switched off.
        if (!isDealayCompleteForAppOpenAds())
        {
            return;
        }

        var c = Config;
        if (c == null || !c.InGameAppOpen)
        {
            return;
        }

        if (!isAdmobAppOpen)
        {
            ShowAppOpen();
            return;
        }

        ShowAdmobAppOpenAd();
        // Slot 3 is nested under slot 2's switch here, whereas ShowAppOpenAd2 tests the two
        // switches separately.
        if (c.InGameAppOpen2)
        {
            ShowAdmobAppOpenAd2();
            if (c.InGameAppOpen3)
            {
                ShowAdmobAppOpenAd3();
            }
        }
    }
}
