using Charkh.Engine.Runtime;

namespace Charkh.Engine.Ads;

/// <summary>Whether the demo network has an ad when one is asked for.</summary>
public enum AdFill
{
    Always,
    Never,
    Random,
}

/// <summary>
/// The game's own stand-in ad network. Its fill is a setting so that every branch without an ad can be played. Every
/// event goes through the frame-thread queue and is dropped when its listener has been removed by then.
/// </summary>
public sealed class DemoAdNetwork : IAdService
{
    private readonly Action<Action> post;
    private readonly Random random;
    private readonly List<AdListener> listeners = [];
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> rewardedPlacements = new(StringComparer.Ordinal);

    public DemoAdNetwork(AdFill fill, Action<Action> post, Random? random = null)
    {
        Fill = fill;
        this.post = post;
        this.random = random ?? new Random(1);
    }

    public AdFill Fill { get; set; }

    public string? AppId { get; private set; }

    /// <summary>The placements shown so far, in order.</summary>
    public List<string> Shown { get; } = [];

    public int ListenerCount => listeners.Count;

    /// <summary>The registered ad service, or a demo network that never fills, registered now.</summary>
    public static IAdService EnsureRegistered(GameRuntime runtime)
    {
        if (runtime.TryService<IAdService>() is { } service)
        {
            return service;
        }

        var demo = new DemoAdNetwork(AdFill.Never, runtime.Post, runtime.Random.Create());
        runtime.Services[typeof(IAdService)] = demo;
        return demo;
    }

    public void Configure(string appId) => AppId = appId;

    public void PrepareInterstitial(string placementId) => Prepare(placementId, rewarded: false);

    public void PrepareRewarded(string placementId) => Prepare(placementId, rewarded: true);

    public void AddListener(AdListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(AdListener listener) => listeners.Remove(listener);

    public bool IsLoaded(string placementId) => loaded.Contains(placementId);

    public void Show(string placementId)
    {
        if (!loaded.Remove(placementId))
        {
            Broadcast(l => l.RaiseError(placementId, "not loaded"));
            return;
        }

        Shown.Add(placementId);
        if (rewardedPlacements.Contains(placementId))
        {
            Broadcast(l => l.RaiseRewardedClosed(placementId, true));
        }
        else
        {
            Broadcast(l => l.RaiseInterstitialShown(placementId));
        }
    }

    public INativeAd CreateNativeAd(string placementId) => new DemoNativeAd(this);

    public IBannerAd CreateBanner(string placementId, BannerSize size, BannerPosition position) => new DemoBanner(this);

    internal bool Fills() => Fill switch
    {
        AdFill.Always => true,
        AdFill.Random => random.Next(2) == 0,
        _ => false,
    };

    internal void Deliver(Action action) => post(action);

    private void Prepare(string placementId, bool rewarded)
    {
        if (rewarded)
        {
            rewardedPlacements.Add(placementId);
        }

        if (!Fills())
        {
            Broadcast(l => l.RaiseError(placementId, "no fill"));
            return;
        }

        loaded.Add(placementId);
        Broadcast(l =>
        {
            if (rewarded)
            {
                l.RaiseRewardedLoaded(placementId);
            }
            else
            {
                l.RaiseInterstitialLoaded(placementId);
            }
        });
    }

    private void Broadcast(Action<AdListener> raise)
    {
        foreach (var listener in listeners.ToList())
        {
            post(() =>
            {
                if (listeners.Contains(listener))
                {
                    raise(listener);
                }
            });
        }
    }

    private sealed class DemoNativeAd(DemoAdNetwork network) : INativeAd
    {
        private bool isLoaded;

        public event Action? Loaded;

        public string Headline => isLoaded ? "Charkh" : "";

        public string Description => isLoaded ? "A word game of wheels and letters" : "";

        public string? ImageTexture => null;

        public string? IconTexture => null;

        public int Impressions { get; private set; }

        public int Clicks { get; private set; }

        public void Load()
        {
            if (network.Fills())
            {
                network.Deliver(() =>
                {
                    isLoaded = true;
                    Loaded?.Invoke();
                });
            }
        }

        public bool IsLoaded(string placementId) => isLoaded;

        public void RecordImpression() => Impressions++;

        public void RecordClick() => Clicks++;
    }

    private sealed class DemoBanner(DemoAdNetwork network) : IBannerAd
    {
        public event Action? Loaded;

        public bool IsLoaded { get; private set; }

        public bool Visible { get; private set; }

        public void Load()
        {
            if (network.Fills())
            {
                network.Deliver(() =>
                {
                    IsLoaded = true;
                    Loaded?.Invoke();
                });
            }
        }

        public void Show() => Visible = IsLoaded;

        public void Hide() => Visible = false;
    }
}
