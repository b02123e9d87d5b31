using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.Services.Adverts;

/// <summary>
/// Adverts without a network: loads succeed after <see cref="LoadSeconds"/> (or fail with "No fill"
/// while <see cref="FailLoads"/> is set), a full-screen advert is an engine overlay of our own shown for
/// <see cref="ShowSeconds"/> of real time, taking the pointer away from the game, and a rewarded one
/// pays <see cref="RewardAmount"/> "coins" before it closes. There is no banner network on the desktop: a
/// banner's load answers "No fill", as a network with nothing to show does, and covers nothing, unless
/// <see cref="BannerFills"/> (for tests) makes it a strip across the screen. <see cref="DrawContent"/> lets the
/// game draw what the adverts show.
/// </summary>
public sealed class SimulatedAdvertService : IAdvertService
{
    private readonly GameEngine _engine;
    private readonly Driver _driver;
    private readonly List<string> _testDevices = [];

    public SimulatedAdvertService(GameEngine engine)
    {
        _engine = engine;
        _driver = new Driver(this);
        engine.Overlays.Add(_driver);
    }

    public float LoadSeconds { get; set; } = 0.5f;

    public float ShowSeconds { get; set; } = 5f;

    public double RewardAmount { get; set; } = 10;

    public bool FailLoads { get; set; }

    /// <summary>Banners load and show (a stand-in strip); off, every banner load answers "No fill".</summary>
    public bool BannerFills { get; set; }

    /// <summary>The failure message of a load that finds nothing to show.</summary>
    public const string NoFill = "No fill";

    /// <summary>Banner height in window pixels.</summary>
    public float BannerHeight { get; set; } = 50f;

    /// <summary>Window pixels a banner showing at the top takes (0 with none): a host lays the game out below them.</summary>
    public int TopInset => _driver.Banners.Any(b => b.IsShowing && b.Position == BannerPosition.Top) ? (int)MathF.Ceiling(BannerHeight) : 0;

    /// <summary>Draws an advert's content into a window-pixel rectangle, with the seconds left (full-screen) or 0 (banner).</summary>
    public Action<IRenderer, AdvertKind, RectF, float>? DrawContent { get; set; }

    public IReadOnlyList<string> TestDevices => _testDevices;

    public bool IsShowingFullScreen => _driver.FullScreen is not null;

    public void Initialize(Action? completed = null)
    {
        if (completed is not null)
        {
            _engine.MainThread.Post(completed);
        }
    }

    public void SetTestDevices(IReadOnlyList<string> deviceIds)
    {
        _testDevices.Clear();
        _testDevices.AddRange(deviceIds);
    }

    public IBannerAdvert CreateBanner(string unitId, BannerPosition position) => new Banner(this, position);

    public IInterstitialAdvert CreateInterstitial(string unitId) => new Interstitial(this);

    public IRewardedAdvert CreateRewarded(string unitId) => new Rewarded(this);

    // Schedules a load on the driver's timer: success or failure after LoadSeconds.
    private void StartLoad(Action loaded, Action<string> failed, bool banner = false) =>
        _driver.After(LoadSeconds, () =>
        {
            if (FailLoads || (banner && !BannerFills))
            {
                failed(NoFill);
            }
            else
            {
                loaded();
            }
        });

    private sealed class Banner(SimulatedAdvertService owner, BannerPosition position) : IBannerAdvert
    {
        public bool IsLoaded { get; private set; }
        public bool IsShowing { get; private set; }
        public BannerPosition Position => position;
        public bool Destroyed { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;

        // The simulated banner cannot be tapped through to a store page, so these never happen.
        public event Action? Opening
        {
            add { }
            remove { }
        }

        public event Action? Closed
        {
            add { }
            remove { }
        }

        public event Action? LeavingApplication
        {
            add { }
            remove { }
        }

        public void Load() => owner.StartLoad(
            () =>
            {
                if (Destroyed)
                {
                    return;
                }

                IsLoaded = true;
                IsShowing = true; // a loaded banner shows itself, as the networks do
                if (!owner._driver.Banners.Contains(this))
                {
                    owner._driver.Banners.Add(this);
                }

                Loaded?.Invoke();
            },
            msg => FailedToLoad?.Invoke(msg),
            banner: true);

        public void Show()
        {
            if (IsLoaded && !Destroyed)
            {
                IsShowing = true;
            }
        }

        public void Hide() => IsShowing = false;

        public void Destroy()
        {
            Destroyed = true;
            IsShowing = false;
            owner._driver.Banners.Remove(this);
        }
    }

    private sealed class Interstitial(SimulatedAdvertService owner) : IInterstitialAdvert
    {
        private bool _destroyed;

        public bool IsLoaded { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;

        public void Load() => owner.StartLoad(
            () =>
            {
                if (!_destroyed)
                {
                    IsLoaded = true;
                    Loaded?.Invoke();
                }
            },
            msg => FailedToLoad?.Invoke(msg));

        public void Show()
        {
            if (!IsLoaded || _destroyed)
            {
                return;
            }

            IsLoaded = false;
            owner._driver.ShowFullScreen(AdvertKind.Interstitial, () => Closed?.Invoke());
        }

        public void Destroy() => _destroyed = true;
    }

    private sealed class Rewarded(SimulatedAdvertService owner) : IRewardedAdvert
    {
        public bool IsLoaded { get; private set; }

        public event Action<AdvertReward>? UserEarnedReward;
        public event Action? Closed;

        public void Load() => owner.StartLoad(() => IsLoaded = true, _ => { });

        public void Show()
        {
            if (!IsLoaded)
            {
                return;
            }

            IsLoaded = false;
            owner._driver.ShowFullScreen(AdvertKind.Rewarded, () =>
            {
                UserEarnedReward?.Invoke(new AdvertReward("coins", owner.RewardAmount));
                Closed?.Invoke();
            });
        }
    }

    private sealed class Showing(AdvertKind kind, float seconds, Action finished)
    {
        public AdvertKind Kind { get; } = kind;
        public float Left { get; set; } = seconds;
        public Action Finished { get; } = finished;
    }

    // The service's presence in the frame: timers, the full-screen advert and the banners.
    private sealed class Driver(SimulatedAdvertService owner) : IEngineOverlay
    {
        private readonly List<(float Left, Action Call)> _timers = [];
        private IFont? _font;

        public List<Banner> Banners { get; } = [];

        public Showing? FullScreen { get; private set; }

        public bool BlocksInput => FullScreen is not null;

        public void After(float seconds, Action call) => _timers.Add((seconds, call));

        public void ShowFullScreen(AdvertKind kind, Action finished) => FullScreen ??= new Showing(kind, owner.ShowSeconds, finished);

        public void Update(float deltaTime)
        {
            List<Action>? due = null;
            for (var i = _timers.Count - 1; i >= 0; i--)
            {
                var (left, call) = _timers[i];
                left -= deltaTime;
                if (left <= 0f)
                {
                    (due ??= []).Add(call);
                    _timers.RemoveAt(i);
                }
                else
                {
                    _timers[i] = (left, call);
                }
            }

            if (due is not null)
            {
                due.Reverse();
                foreach (var call in due)
                {
                    call();
                }
            }

            if (FullScreen is { } showing)
            {
                showing.Left -= deltaTime;
                if (showing.Left <= 0f)
                {
                    FullScreen = null;
                    showing.Finished();
                }
            }
        }

        public void Draw(IRenderer renderer)
        {
            var w = renderer.ScreenWidth;
            var h = renderer.ScreenHeight;
            foreach (var b in Banners)
            {
                if (!b.IsShowing)
                {
                    continue;
                }

                var rect = new RectF(0, b.Position == BannerPosition.Top ? 0 : h - owner.BannerHeight, w, owner.BannerHeight);
                Paint(renderer, AdvertKind.Banner, rect, 0f);
            }

            if (FullScreen is { } showing)
            {
                Paint(renderer, showing.Kind, new RectF(0, 0, w, h), showing.Left);
            }
        }

        public void Close()
        {
            _timers.Clear();
            FullScreen = null;
        }

        private void Paint(IRenderer renderer, AdvertKind kind, RectF rect, float secondsLeft)
        {
            if (owner.DrawContent is { } draw)
            {
                draw(renderer, kind, rect, secondsLeft);
                return;
            }

            _font ??= owner._engine.DefaultFont;
            renderer.FillRect(rect, new Color(20, 20, 40, 235));
            renderer.DrawRectLines(rect.Inflate(-2), 2, Color.Yellow);
            var size = kind == AdvertKind.Banner ? rect.H * 0.5f : 48f;
            var title = kind == AdvertKind.Banner ? "Advert" : $"Advert  {Math.Ceiling(secondsLeft)}";
            var m = renderer.MeasureText(_font, title, size);
            renderer.DrawText(_font, title, new Vector2(rect.X + ((rect.W - m.X) / 2), rect.Y + ((rect.H - m.Y) / 2)), size, Color.White);
        }
    }
}
