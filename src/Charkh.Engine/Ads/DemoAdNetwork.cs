using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Ads;

/// <summary>Whether the demo network has an ad when one is asked for.</summary>
public enum AdFill
{
    Always,
    Never,
    Random,
}

/// <summary>
/// The game's own stand-in ad network, drawn in the window: interstitial and rewarded ads as full-window overlays
/// (<see cref="DemoAdOverlay"/>), native ads as parts the game draws itself, and a banner strip at the bottom
/// (<see cref="DemoBannerStrip"/>). Its fill is a setting so that every branch without an ad can be played. Every
/// event goes through the frame-thread queue and is dropped when its listener has been removed by then, so nothing
/// reaches a screen that has ended.
/// </summary>
public sealed class DemoAdNetwork : IAdService
{
    private readonly GameRuntime runtime;
    private readonly Random random;
    private readonly IReadOnlyList<DemoAdCreative> creatives;
    private readonly List<AdListener> listeners = [];
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> rewardedPlacements = new(StringComparer.Ordinal);
    private int nextCreative;

    public DemoAdNetwork(GameRuntime runtime, AdFill fill, IReadOnlyList<DemoAdCreative>? creatives = null, Random? random = null)
    {
        this.runtime = runtime;
        Fill = fill;
        this.creatives = creatives is { Count: > 0 } ? creatives : [DemoAdCreative.Plain];
        // A stream of its own: whichever screen registers the network first, the controllers' draws stay the same.
        this.random = random ?? (runtime.Random.Seed is { } seed ? new Random(unchecked((seed * 31) + 977)) : new Random());
    }

    public AdFill Fill { get; set; }

    public string? AppId { get; private set; }

    /// <summary>The placements shown so far, in order.</summary>
    public List<string> Shown { get; } = [];

    public int ListenerCount => listeners.Count;

    /// <summary>The full-window ad on screen, or null.</summary>
    public DemoAdOverlay? Overlay { get; private set; }

    /// <summary>The registered ad service, or a demo network with <paramref name="fill"/>, registered now.</summary>
    public static IAdService EnsureRegistered(GameRuntime runtime, AdFill fill = AdFill.Never, IReadOnlyList<DemoAdCreative>? creatives = null)
    {
        if (runtime.Services.Ads is { } service)
        {
            return service;
        }

        var demo = new DemoAdNetwork(runtime, fill, creatives);
        runtime.Services.Ads = demo;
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

    /// <summary>Puts the loaded ad on screen. One full-window ad at a time: a second show while one is up is refused.</summary>
    public void Show(string placementId)
    {
        if (Overlay != null || !loaded.Remove(placementId))
        {
            Broadcast(l => l.RaiseError(placementId, Overlay != null ? "an ad is already on screen" : "not loaded"));
            return;
        }

        Shown.Add(placementId);
        var rewarded = rewardedPlacements.Contains(placementId);
        var ad = NextCreative();
        SceneObject? overlay = null;
        overlay = DemoAdOverlay.Build(
            ad,
            rewarded,
            closed: earned =>
            {
                Overlay = null;
                runtime.KeptScene.Release(overlay!);
                overlay!.Parent?.Remove(overlay);
                if (rewarded)
                {
                    Broadcast(l => l.RaiseRewardedClosed(placementId, earned));
                }

                // The next ad of the placement is fetched at once, as ad services do after a show.
                Prepare(placementId, rewarded);
            },
            clicked: () =>
            {
                if (!rewarded)
                {
                    Broadcast(l => l.RaiseInterstitialClicked(placementId));
                }

                runtime.ShowNotice("این بازی در منوی اصلی منتظر توست!");
            });
        runtime.KeepAlive(overlay);
        Overlay = overlay.GetComponent<DemoAdOverlay>();
        if (!rewarded)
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

    internal void Deliver(Action action) => runtime.Post(action);

    internal DemoAdCreative NextCreative() => creatives[nextCreative++ % creatives.Count];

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
            runtime.Post(() =>
            {
                if (listeners.Contains(listener))
                {
                    raise(listener);
                }
            });
        }
    }

    /// <summary>A native ad: the parts of one of the network's ads, delivered a frame after it is asked for.</summary>
    private sealed class DemoNativeAd(DemoAdNetwork network) : INativeAd
    {
        private DemoAdCreative? ad;

        public event Action? Loaded;

        public string Headline => ad?.Headline ?? "";

        public string Description => ad?.Description ?? "";

        public string? ImageTexture => ad?.Image;

        public string? IconTexture => ad?.Icon;

        public int Impressions { get; private set; }

        public int Clicks { get; private set; }

        /// <summary>A fetch without fill leaves no ad to report (what was drawn stays on screen).</summary>
        public void Load()
        {
            if (!network.Fills())
            {
                ad = null;
            }
            else
            {
                var next = network.NextCreative();
                network.Deliver(() =>
                {
                    ad = next;
                    Loaded?.Invoke();
                });
            }
        }

        public bool IsLoaded(string placementId) => ad != null;

        public void RecordImpression() => Impressions++;

        public void RecordClick() => Clicks++;
    }

    /// <summary>A banner: a strip at the bottom of the screen that was current when it was first shown.</summary>
    private sealed class DemoBanner(DemoAdNetwork network) : IBannerAd
    {
        private SceneObject? strip;

        public event Action? Loaded;

        public bool IsLoaded { get; private set; }

        public bool Visible => strip is { ActiveSelf: true };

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

        public void Show()
        {
            if (!IsLoaded)
            {
                return;
            }

            if (strip == null)
            {
                var scene = network.runtime.CurrentScene;
                if (scene == null || scene.Ended)
                {
                    return;
                }

                strip = DemoBannerStrip.Build(network.NextCreative(), Hide);
                scene.Root.Add(strip);
            }

            strip.SetActive(true);
            strip.BringToFront();
        }

        public void Hide() => strip?.SetActive(false);
    }
}
