using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Engine.Services.Adverts;
using Vellacot.Game.App;

using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Screens;

/// <summary>
/// The advert manager: starts the advertising service, keeps one banner, one interstitial and one rewarded
/// advert loaded, shows the banner at the top of the screen, and pays 10 credits through the shop for a
/// rewarded advert watched to its end. The ad unit of each kind comes from the provider table. Its state sits
/// behind static names (kept per engine, as each engine has its own advertising service); the component only
/// starts it and lives on across scene changes, so it must start before the shop is used.
/// </summary>
public sealed partial class Adverts : Component
{
    public const string StartWarning = "To enable adverts import plugin and define ADVERTS in project settings symbols";

    /// <summary>What a watched rewarded advert pays, whatever amount the network reports.</summary>
    public const int RewardCredits = 10;

    public const int AD_Engine = 1;
    public const int AD_AdmobB = 2;
    public const int AD_AdmobI = 4;
    public const int AD_AdmobR = 8;
    public const int AD_OURAD = 16;

    /// <summary>The service has been started.</summary>
    public static bool advertsactive
    {
        get => S.advertsactive;
        set => S.advertsactive = value;
    }

    /// <summary>False at start; nothing reads it.</summary>
    public static bool ForceAdverts
    {
        get => S.ForceAdverts;
        set => S.ForceAdverts = value;
    }

    /// <summary>Kind bits of the adverts on screen (only the banner's is ever set).</summary>
    public static int AdvertsShowing
    {
        get => S.AdvertsShowing;
        set => S.AdvertsShowing = value;
    }

    /// <summary>Kind bits of the adverts created.</summary>
    public static int AdvertsEnabled
    {
        get => S.AdvertsEnabled;
        set => S.AdvertsEnabled = value;
    }

    /// <summary>The banner is hidden.</summary>
    public static bool PauseBannerAds
    {
        get => S.PauseBannerAds;
        set => S.PauseBannerAds = value;
    }

    /// <summary>No banner has been shown yet: the first resume loads it again.</summary>
    public static bool NeverCreatedABanner
    {
        get => S.NeverCreatedABanner;
        set => S.NeverCreatedABanner = value;
    }

    /// <summary>Set when a reward has been paid.</summary>
    public static bool PayPrize
    {
        get => S.PayPrize;
        set => S.PayPrize = value;
    }

    public static IBannerAdvert? AD_AdmobB_bannerView
    {
        get => S.AD_AdmobB_bannerView;
        set => S.AD_AdmobB_bannerView = value;
    }
    public static IInterstitialAdvert? AD_AdmobI_interstitial
    {
        get => S.AD_AdmobI_interstitial;
        set => S.AD_AdmobI_interstitial = value;
    }
    public static IRewardedAdvert? AD_AdmobR_rewardedAd
    {
        get => S.AD_AdmobR_rewardedAd;
        set => S.AD_AdmobR_rewardedAd = value;
    }

    /// <summary>The column of the identifier arrays used on this build.</summary>
    public static int PlaformIdx
    {
        get => S.PlaformIdx;
        set => S.PlaformIdx = value;
    }

    /// <summary>Where the banner stands: across the top of the screen.</summary>
    public const BannerPosition BannerPosition = global::Vellacot.Engine.Services.Adverts.BannerPosition.Top;

    /// <summary>
    /// The provider table: the rewarded adverts' network alone, with the network's application and ad unit
    /// identifiers (configuration; the simulated network ignores them). The banner and the interstitial find no
    /// row of their own and use this one.
    /// </summary>
    public static readonly AdvertProviders[] AdProviders = Providers();

    private static AdvertProviders[] Providers() =>
    [
        new(true, "AdmobR", "ca-app-pub-0000000000000000~0000000000", "ca-app-pub-0000000000000000~0000000001", AD_AdmobR,
            "ca-app-pub-0000000000000000/0000000000", "ca-app-pub-0000000000000000/0000000001"),
    ];

    /// <summary>Devices the network serves test adverts to (configuration).</summary>
    public static readonly string[] TestDeviceIds = ["0123456789abcdef0123456789abcdef", "FEDCBA9876543210FEDCBA9876543210"];

    protected override void Start()
    {
        AdvertsShowing = 0;
        AdvertsEnabled = 0;
        ForceAdverts = false;
        PauseBannerAds = false;
        NeverCreatedABanner = true;
        SetPlaformIdx();
        ActivateAdverts();
        DontDestroyOnLoad(gameObject);
        D.warn(StartWarning);
    }

    public static void SetPlaformIdx() => PlaformIdx = 1;

    public static bool AdvertsWanted() => true;

    /// <summary>The row of the provider table serving <paramref name="kind"/>; row 0 (logged) when none does.</summary>
    public static int GetProviderIdx(int kind)
    {
        for (var i = 0; i < AdProviders.Length; i++)
        {
            if (AdProviders[i].ProviderMask == kind)
            {
                return i;
            }
        }

        D.logx("GetProviderIdx can't find Ad type {0}", kind);
        return 0;
    }

    /// <summary>The ad unit identifier of <paramref name="kind"/> on this build.</summary>
    public static string UnitId(int kind) => AdProviders[GetProviderIdx(kind)].AdvertIDs[PlaformIdx];

    /// <summary>Starts the service and creates fresh adverts; the earlier objects are simply dropped.</summary>
    public static void ActivateAdverts()
    {
        advertsactive = true;
        AdMob_Init();
        D.logx("Adverts Enabled = {0}", true);
        PauseBanners(false);
    }

    /// <summary>
    /// Hides the banner (<paramref name="pause"/>) or shows it again; the first time it is shown it is loaded
    /// afresh. Nothing before the service has started.
    /// </summary>
    public static void PauseBanners(bool pause)
    {
        if (!advertsactive)
        {
            return;
        }

        PauseBannerAds = pause;
        if (pause)
        {
            AD_AdmobB_bannerView?.Hide();
            AdvertsShowing &= ~AD_AdmobB;
            return;
        }

        if ((AdvertsEnabled & AD_AdmobB) == 0)
        {
            return;
        }

        if (NeverCreatedABanner)
        {
            D.logx("Create AdMob Banner");
            AD_AdmobB_bannerView?.Load();
            NeverCreatedABanner = false;
        }
        else
        {
            AD_AdmobB_bannerView?.Show();
        }

        AdvertsShowing |= AD_AdmobB;
    }

    private static void AdMob_Init()
    {
        var service = GameEngine.Current.Adverts;
        service.Initialize();
        service.SetTestDevices(TestDeviceIds);

        D.logx("Loading AD_AdmobB");
        var banner = service.CreateBanner(UnitId(AD_AdmobB), BannerPosition);
        banner.Loaded += AD_AdmobB_HandleOnAdLoaded;
        banner.FailedToLoad += AD_AdmobB_HandleOnAdFailedToLoad;
        banner.Opening += AD_AdmobB_HandleOnAdOpened;
        banner.Closed += AD_AdmobB_HandleOnAdClosed;
        banner.LeavingApplication += AD_AdmobB_HandleOnAdLeavingApplication;
        banner.Load();
        AD_AdmobB_bannerView = banner;
        AdvertsEnabled |= AD_AdmobB;

        D.logx("Loading AD_AdmobI");
        LoadInterstitial(service);
        AdvertsEnabled |= AD_AdmobI;

        D.logx("Loading AD_AdmobR");
        LoadRewarded(service);
        AdvertsEnabled |= AD_AdmobR;
    }

    private static void LoadInterstitial(IAdvertService service)
    {
        var interstitial = service.CreateInterstitial(UnitId(AD_AdmobI));
        interstitial.Load();
        interstitial.Closed += AD_AdmobI_HandleOnAdClosedI;
        interstitial.Loaded += AD_AdmobI_HandleOnAdLoaded;
        interstitial.FailedToLoad += AD_AdmobI_HandleOnAdFailedToLoad;
        AD_AdmobI_interstitial = interstitial;
    }

    private static void LoadRewarded(IAdvertService service)
    {
        var rewarded = service.CreateRewarded(UnitId(AD_AdmobR));
        rewarded.Load();
        rewarded.UserEarnedReward += AD_AdmobR_HandleUserEarnedReward;
        rewarded.Closed += AD_AdmobR_HandleOnAdClosed;
        AD_AdmobR_rewardedAd = rewarded;
    }

    /// <summary><see cref="AD_AdmobR"/> when a rewarded advert is created and loaded, else 0.</summary>
    public static int AnyRewardedAdvertsLoaded() =>
        (AdvertsEnabled & AD_AdmobR) != 0 && AD_AdmobR_rewardedAd is { IsLoaded: true } ? AD_AdmobR : 0;

    /// <summary><see cref="AD_AdmobI"/> when an interstitial is created and loaded, else 0.</summary>
    public static int AnyInterstitialsLoaded() =>
        (AdvertsEnabled & AD_AdmobI) != 0 && AD_AdmobI_interstitial is { IsLoaded: true } ? AD_AdmobI : 0;

    public static void PlayRewardedAdvert() => PlayAdvert(true);

    /// <summary>Shows the loaded rewarded advert (or interstitial); false when the service is off or nothing is loaded.</summary>
    public static bool PlayAdvert(bool rewarded)
    {
        if (!advertsactive)
        {
            return false;
        }

        if (rewarded)
        {
            if (AnyRewardedAdvertsLoaded() != 0)
            {
                D.logx("PlayAdvert: Playing AD_AdmobR");
                AD_AdmobR_rewardedAd!.Show();
                return true;
            }

            D.logx("PlayAdvert: AD_AdmobR not loaded");
            return false;
        }

        if (AnyInterstitialsLoaded() != 0)
        {
            D.logx("PlayAdvert: Playing AD_AdmobI");
            AD_AdmobI_interstitial!.Show();
            return true;
        }

        D.logx("PlayAdvert: AD_AdmobI not loaded");
        return false;
    }

    /// <summary>Pays a watched rewarded advert; one the advert wheel landed on pays (and settles) that wheel's draw.</summary>
    public static void PayCredit()
    {
        if (ShopGUI.instance is { IsDestroyed: false, WheelAdvertShowing: true } shop)
        {
            shop.WheelAdvertShowing = false;
            using (GameJournal.BeginMove(AdvertGame.WheelDrawName).Set(JournalFields.Credit, RewardCredits))
            {
                ShopGUI.AddCredit(RewardCredits, false);
            }

            shop.SayPaid(FormattableString.Invariant($"The advert paid {RewardCredits} credits"));

            return;
        }

        ShopGUI.AddCredit(RewardCredits, false);
    }

    private static void AD_AdmobR_HandleUserEarnedReward(AdvertReward reward)
    {
        D.logx("AD_AdmobR Rewarded {0} {1}", reward.Amount.ToString(CultureInfo.InvariantCulture), reward.Type);
        PayCredit();
        PayPrize = true;
    }

    // A rewarded advert plays once: the next is loaded as soon as it closes.
    private static void AD_AdmobR_HandleOnAdClosed()
    {
        D.logx("Loading AD_AdmobR");
        LoadRewarded(GameEngine.Current.Adverts);
    }

    private static void AD_AdmobI_HandleOnAdClosedI()
    {
        D.logx("Loading AD_AdmobI");
        AD_AdmobI_interstitial?.Destroy();
        LoadInterstitial(GameEngine.Current.Adverts);
    }

    private static void AD_AdmobI_HandleOnAdLoaded() => D.logx("AD_AdmobI Loaded");

    private static void AD_AdmobB_HandleOnAdLoaded() => D.logx("AD_AdmobB Loaded");

    private static void AD_AdmobB_HandleOnAdFailedToLoad(string message) => D.logx("AD_AdmobB Failed to Loaded {0}", message);

    // The banner's opening, closing and leaving the game change nothing here.
    private static void AD_AdmobB_HandleOnAdOpened()
    {
    }

    private static void AD_AdmobB_HandleOnAdClosed()
    {
    }

    private static void AD_AdmobB_HandleOnAdLeavingApplication()
    {
    }

    private static void AD_AdmobI_HandleOnAdFailedToLoad(string message) => D.logx("AD_AdmobI Failed to Loaded {0}", message);

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>One engine's adverts: what is loaded, shown and owed.</summary>
    private sealed class Statics
    {
        public bool advertsactive;
        public bool ForceAdverts;
        public int AdvertsShowing;
        public int AdvertsEnabled;
        public bool PauseBannerAds;
        public bool NeverCreatedABanner = true;
        public bool PayPrize;
        public IBannerAdvert? AD_AdmobB_bannerView;
        public IInterstitialAdvert? AD_AdmobI_interstitial;
        public IRewardedAdvert? AD_AdmobR_rewardedAd;
        public int PlaformIdx = 1;
        public bool FSAdvertShowing;
    }
}
