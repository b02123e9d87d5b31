namespace Vellacot.Engine.Services.Adverts;

/// <summary>What a rewarded advert pays, as the network reports it.</summary>
public readonly record struct AdvertReward(string Type, double Amount);

public enum BannerPosition
{
    Top,
    Bottom,
}

public enum AdvertKind
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>A banner across the full width of the screen.</summary>
public interface IBannerAdvert
{
    bool IsLoaded { get; }
    bool IsShowing { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;

    void Load();
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen advert shown between screens.</summary>
public interface IInterstitialAdvert
{
    bool IsLoaded { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;

    void Load();

    /// <summary>Shows the loaded advert full-screen; nothing when not loaded.</summary>
    void Show();

    void Destroy();
}

/// <summary>A full-screen advert that pays a reward when watched to its end. Shown once; load a new one after.</summary>
public interface IRewardedAdvert
{
    bool IsLoaded { get; }

    event Action<AdvertReward>? UserEarnedReward;
    event Action? Closed;

    void Load();
    void Show();
}

/// <summary>
/// The advertising network. Events arrive on the main thread, inside a frame; loading takes at least
/// one frame.
/// </summary>
public interface IAdvertService
{
    /// <summary>Starts the network; <paramref name="completed"/> is called in a later frame.</summary>
    void Initialize(Action? completed = null);

    /// <summary>Device ids served test adverts (kept for the network's request configuration).</summary>
    void SetTestDevices(IReadOnlyList<string> deviceIds);

    IBannerAdvert CreateBanner(string unitId, BannerPosition position);
    IInterstitialAdvert CreateInterstitial(string unitId);
    IRewardedAdvert CreateRewarded(string unitId);

    /// <summary>True while a full-screen advert covers the game.</summary>
    bool IsShowingFullScreen { get; }
}
