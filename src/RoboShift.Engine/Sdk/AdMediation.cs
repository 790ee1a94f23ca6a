namespace RoboShift.Engine.Sdk;

/// <summary>
/// The ad-mediation stand-in. It keeps what is on screen (two banner slots, native and icon adverts, at most one
/// full-screen advert), loads rewarded videos in real time, records every call and raises the advert events on the
/// main thread from <see cref="Update"/>, which the host calls once per frame, also while the game is held.
/// As a real mediation service does, it loads the rewarded videos of <see cref="PreloadedRewardedPlacements"/> when
/// it is initialised and loads a new one after each video is shown, so a video is normally ready when asked for.
/// </summary>
public sealed class AdMediation : IAdMediation
{
    /// <summary>Real seconds from a load request to an available rewarded video.</summary>
    public const double RewardedLoadTime = 1.0;
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public const double InterstitialCloseDelay = 2.0;
    /// <summary>Real seconds a rewarded "video" plays.</summary>
    public const double RewardedVideoLength = 5.0;
    /// <summary>Real seconds between refreshes of a showing banner or icon.</summary>
    public const double RefreshInterval = 30.0;

    private readonly Action<AdEventInfo>?[] _handlers = new Action<AdEventInfo>?[Enum.GetValues<AdEvent>().Length];
    /// <summary>How many recent calls, requests and raised events are kept for inspection.</summary>
    public const int KeptHistory = 10_000;

    private readonly RecentHistory<string> _calls = new(KeptHistory);
    private readonly RecentHistory<string> _requests = new(KeptHistory);
    private readonly RecentHistory<string> _raised = new(KeptHistory);
    private readonly int?[] _bannerIndex = new int?[2];
    private readonly double[] _bannerShownAt = new double[2];
    private readonly Dictionary<int, SceneObject> _natives = new();
    private readonly List<IconAdvert> _icons = new();
    private readonly List<double> _iconShownAt = new();
    private readonly HashSet<int> _rewardedReady = new();
    private readonly Dictionary<int, double> _rewardedLoading = new();
    private List<Action> _pending = new();
    private List<Action> _raising = new();
    private Action? _initialized;
    private double _now;

    /// <summary>Show interstitials and videos as house adverts that hold the game; otherwise they only pass their events.</summary>
    public bool ShowFullScreenAdverts { get; set; }

    /// <summary>When false every show and load fails with "no fill", as when no advert can be served.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Makes every call throw, to prove the game shields itself from a broken mediation.</summary>
    public bool ThrowOnEveryCall { get; set; }

    /// <summary>Forces the answer of every availability check; a forced video is not used up when shown.</summary>
    public bool? RewardedAvailabilityOverride { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Rewarded placements loaded at initialisation, without the game asking.</summary>
    public IReadOnlyList<int> PreloadedRewardedPlacements { get; set; } = Array.Empty<int>();

    /// <summary>The consent flag of the latest initialisation; null before the first.</summary>
    public bool? ConsentGiven { get; private set; }
    public int InitializeCount { get; private set; }

    /// <summary>Real seconds this mediation has run.</summary>
    public double RealTime => _now;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAdvert? FullScreen { get; private set; }

    /// <summary>True while a full-screen advert is on screen; the game must not advance then.</summary>
    public bool IsHoldingGame => FullScreen is not null;

    /// <summary>Raised with true when a full-screen advert opens and false when it closes.</summary>
    public event Action<bool>? HoldChanged;

    /// <summary>Every advert event, after its own event.</summary>
    public event Action<AdEvent, AdEventInfo>? EventRaised;

    /// <summary>The mediation's own calls, oldest first, e.g. "ShowBanner(Strip, 6)".</summary>
    public IReadOnlyList<string> Calls => _calls;
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Events raised so far, e.g. "RewardedCompleted(11)".</summary>
    public IReadOnlyList<string> RaisedEvents => _raised;

    public IReadOnlyDictionary<int, SceneObject> NativeAdverts => _natives;

    /// <summary>The same table for the presenter, which walks it every frame: its own enumerator is not boxed.</summary>
    internal Dictionary<int, SceneObject> NativeAdvertTable => _natives;
    public IReadOnlyList<IconAdvert> IconAdverts => _icons;

    public event Action? InitializationSucceeded { add => _initialized += value; remove => _initialized -= value; }
    public event Action<AdEventInfo>? InterstitialShown { add => On(AdEvent.InterstitialShown, value); remove => Off(AdEvent.InterstitialShown, value); }
    public event Action<AdEventInfo>? InterstitialFailed { add => On(AdEvent.InterstitialFailed, value); remove => Off(AdEvent.InterstitialFailed, value); }
    public event Action<AdEventInfo>? InterstitialClosed { add => On(AdEvent.InterstitialClosed, value); remove => Off(AdEvent.InterstitialClosed, value); }
    public event Action<AdEventInfo>? InterstitialClicked { add => On(AdEvent.InterstitialClicked, value); remove => Off(AdEvent.InterstitialClicked, value); }
    public event Action<AdEventInfo>? RewardedLoaded { add => On(AdEvent.RewardedLoaded, value); remove => Off(AdEvent.RewardedLoaded, value); }
    public event Action<AdEventInfo>? RewardedLoadFailed { add => On(AdEvent.RewardedLoadFailed, value); remove => Off(AdEvent.RewardedLoadFailed, value); }
    public event Action<AdEventInfo>? RewardedShown { add => On(AdEvent.RewardedShown, value); remove => Off(AdEvent.RewardedShown, value); }
    public event Action<AdEventInfo>? RewardedShowFailed { add => On(AdEvent.RewardedShowFailed, value); remove => Off(AdEvent.RewardedShowFailed, value); }
    public event Action<AdEventInfo>? RewardedCompleted { add => On(AdEvent.RewardedCompleted, value); remove => Off(AdEvent.RewardedCompleted, value); }
    public event Action<AdEventInfo>? RewardedClosed { add => On(AdEvent.RewardedClosed, value); remove => Off(AdEvent.RewardedClosed, value); }
    public event Action<AdEventInfo>? RewardedClicked { add => On(AdEvent.RewardedClicked, value); remove => Off(AdEvent.RewardedClicked, value); }
    public event Action<AdEventInfo>? BannerShown { add => On(AdEvent.BannerShown, value); remove => Off(AdEvent.BannerShown, value); }
    public event Action<AdEventInfo>? BannerFailed { add => On(AdEvent.BannerFailed, value); remove => Off(AdEvent.BannerFailed, value); }
    public event Action<AdEventInfo>? BannerClicked { add => On(AdEvent.BannerClicked, value); remove => Off(AdEvent.BannerClicked, value); }
    public event Action<AdEventInfo>? BannerRefreshed { add => On(AdEvent.BannerRefreshed, value); remove => Off(AdEvent.BannerRefreshed, value); }
    public event Action<AdEventInfo>? IconShown { add => On(AdEvent.IconShown, value); remove => Off(AdEvent.IconShown, value); }
    public event Action<AdEventInfo>? IconFailed { add => On(AdEvent.IconFailed, value); remove => Off(AdEvent.IconFailed, value); }
    public event Action<AdEventInfo>? IconClosed { add => On(AdEvent.IconClosed, value); remove => Off(AdEvent.IconClosed, value); }
    public event Action<AdEventInfo>? IconClicked { add => On(AdEvent.IconClicked, value); remove => Off(AdEvent.IconClicked, value); }
    public event Action<AdEventInfo>? IconRefreshed { add => On(AdEvent.IconRefreshed, value); remove => Off(AdEvent.IconRefreshed, value); }
    public event Action<AdEventInfo>? NativeShown { add => On(AdEvent.NativeShown, value); remove => Off(AdEvent.NativeShown, value); }
    public event Action<AdEventInfo>? NativeFailed { add => On(AdEvent.NativeFailed, value); remove => Off(AdEvent.NativeFailed, value); }

    // ---- Requests ----

    public void Initialize(bool consentGiven)
    {
        Enter($"Initialize(consent: {Lower(consentGiven)})");
        ConsentGiven = consentGiven;
        InitializeCount++;
        IsInitialized = true;
        if (Fill)
            foreach (var index in PreloadedRewardedPlacements) BeginLoad(index);
        Queue(() =>
        {
            _raised.Add("InitializationSucceeded");
            try { _initialized?.Invoke(); }
            catch (Exception e) { Log.Error($"An advert initialisation handler failed: {e}"); }
        });
    }

    public BannerView CreateBanner(BannerSlot slot)
    {
        Enter($"CreateBanner({slot})");
        return new BannerView(this, CheckSlot(slot));
    }

    public int? BannerIndex(BannerSlot slot) => _bannerIndex[(int)CheckSlot(slot)];

    internal void ShowBanner(BannerSlot slot, int index)
    {
        Enter($"ShowBanner({slot}, {index})");
        if (Refusal(AdFormat.Banner, index, AdEvent.BannerFailed)) return;
        _bannerIndex[(int)slot] = index;
        _bannerShownAt[(int)slot] = _now;
        Raise(AdEvent.BannerShown, new(AdFormat.Banner, index));
    }

    internal void HideBanner(BannerSlot slot)
    {
        Enter($"HideBanner({slot})");
        _bannerIndex[(int)slot] = null;
    }

    public void ShowInterstitial(int index)
    {
        Enter($"ShowInterstitial({index})");
        if (Refusal(AdFormat.Interstitial, index, AdEvent.InterstitialFailed)) return;
        if (FullScreen is not null)
        {
            Raise(AdEvent.InterstitialFailed, new(AdFormat.Interstitial, index, "another advert is showing"));
            return;
        }
        Raise(AdEvent.InterstitialShown, new(AdFormat.Interstitial, index));
        if (ShowFullScreenAdverts) Open(new FullScreenAdvert(this, AdFormat.Interstitial, index, InterstitialCloseDelay));
        else Raise(AdEvent.InterstitialClosed, new(AdFormat.Interstitial, index));
    }

    public void ShowNative(int index, SceneObject host)
    {
        Enter($"ShowNative({index}, {host?.Name ?? "null"})");
        if (Refusal(AdFormat.Native, index, AdEvent.NativeFailed)) return;
        if (host is null || host.IsDestroyed)
        {
            Raise(AdEvent.NativeFailed, new(AdFormat.Native, index, "no object to draw it in"));
            return;
        }
        _natives[index] = host;
        Raise(AdEvent.NativeShown, new(AdFormat.Native, index));
    }

    public void HideNative(int index)
    {
        Enter($"HideNative({index})");
        _natives.Remove(index);
    }

    public void ShowIcon(int index, SceneObject host, IconAnimation animation, bool repeat)
    {
        Enter($"ShowIcon({index}, {host?.Name ?? "null"}, {animation}, repeat: {Lower(repeat)})");
        if (Refusal(AdFormat.Icon, index, AdEvent.IconFailed)) return;
        if (host is null || host.IsDestroyed)
        {
            Raise(AdEvent.IconFailed, new(AdFormat.Icon, index, "no object to draw it in"));
            return;
        }
        if (!Enum.IsDefined(animation))
        {
            Log.Warning($"Unknown icon animation {(int)animation}; showing icon advert {index} without one.");
            animation = IconAnimation.None;
        }
        RemoveIcon(index, host);
        _icons.Add(new IconAdvert(index, host, animation, repeat) { ShownAt = _now });
        _iconShownAt.Add(_now);
        Raise(AdEvent.IconShown, new(AdFormat.Icon, index));
    }

    public void HideIcon(int index, SceneObject host)
    {
        Enter($"HideIcon({index}, {host?.Name ?? "null"})");
        if (host is not null) RemoveIcon(index, host);
    }

    public bool IsRewardedVideoAvailable(int index)
    {
        if (ThrowOnEveryCall) throw Broken();
        return RewardedAvailabilityOverride ?? _rewardedReady.Contains(index);
    }

    public void LoadRewardedVideo(int index)
    {
        Enter($"LoadRewardedVideo({index})");
        if (Refusal(AdFormat.Rewarded, index, AdEvent.RewardedLoadFailed)) return;
        BeginLoad(index);
    }

    public void ShowRewardedVideo(int index)
    {
        Enter($"ShowRewardedVideo({index})");
        if (Refusal(AdFormat.Rewarded, index, AdEvent.RewardedShowFailed)) return;
        var forced = RewardedAvailabilityOverride;
        if (forced == false || (forced is null && !_rewardedReady.Contains(index)))
        {
            Raise(AdEvent.RewardedShowFailed, new(AdFormat.Rewarded, index, "no video loaded"));
            return;
        }
        if (FullScreen is not null)
        {
            Raise(AdEvent.RewardedShowFailed, new(AdFormat.Rewarded, index, "another advert is showing"));
            return;
        }
        if (forced is null)
        {
            _rewardedReady.Remove(index);
            BeginLoad(index); // the next one, for the next time
        }
        Raise(AdEvent.RewardedShown, new(AdFormat.Rewarded, index));
        if (ShowFullScreenAdverts)
        {
            Open(new FullScreenAdvert(this, AdFormat.Rewarded, index, RewardedVideoLength));
            return;
        }
        Raise(AdEvent.RewardedCompleted, new(AdFormat.Rewarded, index));
        Raise(AdEvent.RewardedClosed, new(AdFormat.Rewarded, index));
    }

    public void RecordRequest(string request)
    {
        if (ThrowOnEveryCall) throw Broken();
        _requests.Add(request);
    }

    // ---- Test and presenter controls ----

    /// <summary>Makes a video available at once, as if its load had finished (or takes it away).</summary>
    public void SetRewardedVideoAvailable(int index, bool available)
    {
        _rewardedLoading.Remove(index);
        if (available) _rewardedReady.Add(index);
        else _rewardedReady.Remove(index);
    }

    public bool IsRewardedVideoLoading(int index) => _rewardedLoading.ContainsKey(index);

    public void ClickBanner(BannerSlot slot)
    {
        if (BannerIndex(slot) is int index) Raise(AdEvent.BannerClicked, new(AdFormat.Banner, index));
    }

    public void ClickIcon(int index, SceneObject host)
    {
        if (FindIcon(index, host) >= 0) Raise(AdEvent.IconClicked, new(AdFormat.Icon, index));
    }

    /// <summary>The player closed the icon advert with its own close mark.</summary>
    public void CloseIcon(int index, SceneObject host)
    {
        if (RemoveIcon(index, host)) Raise(AdEvent.IconClosed, new(AdFormat.Icon, index));
    }

    // ---- Frame ----

    /// <summary>Advances loads, the full-screen advert and refreshes by a real-time step, then raises due events.</summary>
    public void Update(double realSeconds)
    {
        if (realSeconds > 0) _now += realSeconds;
        if (_rewardedLoading.Count > 0) FinishLoads();
        if (FullScreen is { } advert && advert.Advance(realSeconds))
            Raise(AdEvent.RewardedCompleted, new(AdFormat.Rewarded, advert.Index));
        Refresh();
        RaisePending();
    }

    /// <summary>Closes any full-screen advert and forgets what is on screen, for the end of a process.</summary>
    public void Shutdown()
    {
        if (FullScreen is not null)
        {
            FullScreen = null;
            HoldChanged?.Invoke(false);
        }
        _pending.Clear();
        _rewardedLoading.Clear();
    }

    internal void FullScreenClosed(FullScreenAdvert advert)
    {
        if (FullScreen != advert) return;
        FullScreen = null;
        Raise(advert.Format == AdFormat.Rewarded ? AdEvent.RewardedClosed : AdEvent.InterstitialClosed, new(advert.Format, advert.Index));
        HoldChanged?.Invoke(false);
    }

    internal void FullScreenClicked(FullScreenAdvert advert) =>
        Raise(advert.Format == AdFormat.Rewarded ? AdEvent.RewardedClicked : AdEvent.InterstitialClicked, new(advert.Format, advert.Index));

    // ---- Inner workings ----

    private void Open(FullScreenAdvert advert)
    {
        FullScreen = advert;
        HoldChanged?.Invoke(true);
    }

    private void BeginLoad(int index)
    {
        if (_rewardedReady.Contains(index) || _rewardedLoading.ContainsKey(index)) return;
        _rewardedLoading[index] = _now + RewardedLoadTime;
    }

    private void FinishLoads()
    {
        List<int>? done = null;
        foreach (var (index, readyAt) in _rewardedLoading)
            if (readyAt <= _now + 1e-6) (done ??= new()).Add(index);
        if (done is null) return;
        done.Sort();
        foreach (var index in done)
        {
            _rewardedLoading.Remove(index);
            _rewardedReady.Add(index);
            Raise(AdEvent.RewardedLoaded, new(AdFormat.Rewarded, index));
        }
    }

    private void Refresh()
    {
        for (int slot = 0; slot < _bannerIndex.Length; slot++)
        {
            if (_bannerIndex[slot] is not int index || _now - _bannerShownAt[slot] < RefreshInterval) continue;
            _bannerShownAt[slot] = _now;
            Raise(AdEvent.BannerRefreshed, new(AdFormat.Banner, index));
        }
        for (int i = 0; i < _icons.Count; i++)
        {
            if (_now - _iconShownAt[i] < RefreshInterval) continue;
            _iconShownAt[i] = _now;
            Raise(AdEvent.IconRefreshed, new(AdFormat.Icon, _icons[i].Index));
        }
    }

    /// <summary>Failures common to every show and load: a broken mediation, no initialisation, no fill.</summary>
    private bool Refusal(AdFormat format, int index, AdEvent failed)
    {
        string? why = !IsInitialized ? "the mediation is not initialised" : !Fill ? "no fill" : null;
        if (why is null) return false;
        Raise(failed, new(format, index, why));
        return true;
    }

    private void Enter(string call)
    {
        if (ThrowOnEveryCall) throw Broken();
        _calls.Add(call);
    }

    private void Raise(AdEvent kind, AdEventInfo info) => Queue(() =>
    {
        _raised.Add($"{kind}({info.Index})");
        try { _handlers[(int)kind]?.Invoke(info); }
        catch (Exception e) { Log.Error($"An advert event handler for {kind} failed: {e}"); }
        try { EventRaised?.Invoke(kind, info); }
        catch (Exception e) { Log.Error($"An advert event observer failed: {e}"); }
    });

    private void Queue(Action raise) => _pending.Add(raise);

    private void RaisePending()
    {
        // Events raised by handlers wait for the next frame, so one frame's work stays bounded.
        if (_pending.Count == 0) return;
        (_pending, _raising) = (_raising, _pending);
        foreach (var raise in _raising) raise();
        _raising.Clear();
    }

    private int FindIcon(int index, SceneObject host)
    {
        for (int i = 0; i < _icons.Count; i++)
            if (_icons[i].Index == index && _icons[i].Host == host) return i;
        return -1;
    }

    private bool RemoveIcon(int index, SceneObject host)
    {
        int i = FindIcon(index, host);
        if (i < 0) return false;
        _icons.RemoveAt(i);
        _iconShownAt.RemoveAt(i);
        return true;
    }

    private static BannerSlot CheckSlot(BannerSlot slot) =>
        slot is BannerSlot.Strip or BannerSlot.Large ? slot : throw new ArgumentOutOfRangeException(nameof(slot), slot, "There are two banner slots.");

    private void On(AdEvent kind, Action<AdEventInfo>? handler) => _handlers[(int)kind] += handler;
    private void Off(AdEvent kind, Action<AdEventInfo>? handler) => _handlers[(int)kind] -= handler;

    private static string Lower(bool value) => value ? "true" : "false";

    private static InvalidOperationException Broken() => new("The advert service is unavailable.");
}
