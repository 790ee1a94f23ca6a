using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Sdk;

/// <summary>
/// Draws the mediation's house adverts over the game: the banner strip at the bottom, the large banner, native
/// adverts inside their objects (when a locator says where those are on screen), and the full-screen interstitial
/// and rewarded "video". It runs on the runtime's real-time frames, so it keeps working while a full-screen advert
/// holds the world, and it reads the pointer itself because the held world processes no input. Every advert carries
/// a clear "Advert" badge and only promotes this game.
/// </summary>
public sealed class HouseAdvertPresenter : IDisposable
{
    private static readonly (string Headline, string Line)[] Copy =
    [
        ("Turn your car into a jet!", "Take the flying car over the city in RoboShift."),
        ("Five robots, one garage", "Collect coins and unlock every robot."),
        ("Chapter 2: the city", "Traffic, rooftops and enemy planes wait for you."),
        ("Robot battles", "Beat wave after wave and keep your robot standing."),
    ];

    private static readonly Color Shade = new(0.03f, 0.04f, 0.08f, 0.88f);
    private static readonly Color Card = new(0.10f, 0.13f, 0.22f);
    private static readonly Color Accent = new(1f, 0.62f, 0.12f);
    private static readonly Color VideoAccent = new(0.25f, 0.82f, 0.55f);
    private static readonly Color Ink = new(0.96f, 0.97f, 1f);
    private static readonly Color Muted = new(0.70f, 0.75f, 0.86f);

    private readonly AdMediation _ads;
    private readonly Runtime _runtime;
    private readonly Func<SceneObject, PixelRect?> _locate;
    private readonly List<UiDrawCommand> _commands = new();
    private readonly HouseAdvertArt _art;
    private bool _wasDown;
    private bool _pressStartedOnClose;
    private FullScreenAdvert? _pressed;
    // The countdowns change once a second; their text is made then, not every frame.
    private readonly CountdownText _rewardIn = new("Your reward in ");
    private readonly CountdownText _closeIn = new("Close in ");

    /// <param name="locate">Where an object is on screen, for native and icon adverts; by default the UI layout's answer.</param>
    public HouseAdvertPresenter(AdMediation ads, Runtime runtime, Func<SceneObject, PixelRect?>? locate = null)
    {
        _ads = ads;
        _runtime = runtime;
        _locate = locate ?? runtime.Ui.RectOf;
        _art = new HouseAdvertArt(_commands);
        _runtime.RealFrame += OnFrame;
    }

    /// <summary>The close button of the full-screen advert in window pixels, while it is shown.</summary>
    public PixelRect? CloseButton => _ads.FullScreen is { CanClose: true } ? Layout().Close : null;

    /// <summary>The device's back key: closes a full-screen advert that may be closed. True when it was used.</summary>
    public bool Back() => _ads.FullScreen is { CanClose: true } advert && advert.Close();

    /// <summary>The house adverts' draw commands for this frame, to draw after the game's own interface.</summary>
    public IReadOnlyList<UiDrawCommand> Draw()
    {
        _commands.Clear();
        var layout = Layout();
        if (_runtime.Ui.TopLayer is { CoversAdverts: true })
        {
            if (_ads.FullScreen is { } over) DrawFullScreen(over, layout);
            return _commands;
        }
        // Walked every frame: the concrete table's enumerator and an index loop allocate nothing.
        foreach (var (index, host) in _ads.NativeAdvertTable)
            if (IsUncovered(host) && _locate(host) is { } rect) DrawNative(rect, index, layout.Unit);
        var icons = _ads.IconAdverts;
        for (int i = 0; i < icons.Count; i++)
            if (IsUncovered(icons[i].Host) && _locate(icons[i].Host) is { } rect) DrawIcon(rect, icons[i], layout.Unit);
        if (_ads.BannerIndex(BannerSlot.Large) is int large) DrawBanner(layout.Large, large, layout.Unit, tall: true);
        if (_ads.BannerIndex(BannerSlot.Strip) is int strip) DrawBanner(layout.Strip, strip, layout.Unit, tall: false);
        if (_ads.FullScreen is { } advert) DrawFullScreen(advert, layout);
        return _commands;
    }

    public void Dispose() => _runtime.RealFrame -= OnFrame;

    /// <summary>
    /// Native and icon adverts are part of the screen they sit in: while a dialogue or another screen lies over
    /// it (its UI layer is not the top one), they are not drawn over that dialogue's backdrop.
    /// </summary>
    private bool IsUncovered(SceneObject host) =>
        !host.IsDestroyed && host.ActiveInHierarchy && UI.UiLayer.Of(host) == _runtime.Ui.TopLayer;

    private void OnFrame(float realStep)
    {
        var input = _runtime.Input;
        bool down = input.PointerDown;
        if (_ads.FullScreen is { } advert && input.PointerPosition is { } p)
        {
            var layout = Layout();
            if (down && !_wasDown)
            {
                _pressed = advert;
                _pressStartedOnClose = advert.CanClose && layout.Close.Contains(p);
            }
            else if (!down && _wasDown && _pressed == advert)
            {
                // A tap is a press and a release on the same spot. The strip around the close button never counts
                // as a click on the advert, so a player reaching for "Close" is not sent anywhere.
                if (_pressStartedOnClose) { if (advert.CanClose && layout.Close.Contains(p)) advert.Close(); }
                else if (layout.Clickable.Contains(p)) advert.Click();
                _pressed = null;
            }
        }
        if (!down) _pressed = null;
        _wasDown = down;
    }

    private readonly record struct Frame(float Unit, PixelRect Screen, PixelRect Strip, PixelRect Large, PixelRect Card, PixelRect Close)
    {
        public PixelRect Clickable => new(Card.X, Close.Bottom + 24 * Unit, Card.Width, Math.Max(0, Card.Bottom - Close.Bottom - 24 * Unit));
    }

    private Frame Layout()
    {
        float width = Math.Max(1, _runtime.ScreenWidth), height = Math.Max(1, _runtime.ScreenHeight);
        float u = height / 1080f;
        var screen = new PixelRect(0, 0, width, height);
        var strip = Centered(width, height - 110 * u, Math.Min(960 * u, width - 20 * u), 100 * u);
        var large = Centered(width, height - 290 * u, Math.Min(720 * u, width - 20 * u), 280 * u);
        var card = new PixelRect(width / 2 - Math.Min(1200 * u, width * 0.9f) / 2, height / 2 - 380 * u, Math.Min(1200 * u, width * 0.9f), 760 * u);
        var close = new PixelRect(card.Right - 200 * u, card.Y + 24 * u, 176 * u, 72 * u);
        return new Frame(u, screen, strip, large, card, close);
    }

    private static PixelRect Centered(float screenWidth, float top, float width, float height) =>
        new(screenWidth / 2 - width / 2, top, width, height);

    private void DrawBanner(PixelRect r, int index, float u, bool tall)
    {
        var (headline, line) = Copy[Math.Abs(index) % Copy.Length];
        Rect(r, Card, 16 * u);
        Outline(r, Accent, 3 * u, 16 * u);
        Badge(new PixelRect(r.X + 14 * u, r.Y + 12 * u, 110 * u, 34 * u), u);
        if (tall)
        {
            Text(new PixelRect(r.X + 24 * u, r.Y + 60 * u, r.Width - 48 * u, 90 * u), headline, 46 * u, Ink, TextAlign.Left);
            Text(new PixelRect(r.X + 24 * u, r.Y + 150 * u, r.Width - 48 * u, 100 * u), line, 32 * u, Muted, TextAlign.TopLeft, wrap: true);
        }
        else
        {
            Text(new PixelRect(r.X + 140 * u, r.Y, r.Width - 160 * u, r.Height * 0.6f), headline, 36 * u, Ink, TextAlign.Left);
            Text(new PixelRect(r.X + 140 * u, r.Y + r.Height * 0.55f, r.Width - 160 * u, r.Height * 0.4f), line, 24 * u, Muted, TextAlign.TopLeft);
        }
    }

    private void DrawNative(PixelRect r, int index, float u)
    {
        var (headline, line) = Copy[Math.Abs(index) % Copy.Length];
        Add(new UiDrawCommand { Kind = UiDrawKind.ClipBegin, Rect = r });
        Rect(r, Card, 12 * u);
        Badge(new PixelRect(r.X + 10 * u, r.Y + 10 * u, 110 * u, 34 * u), u);
        // One line of headline: narrow frames get a smaller size rather than a second line over the text below.
        float headlineSize = MathF.Min(34 * u, (r.Width - 32 * u) / (headline.Length * 0.58f));
        Text(new PixelRect(r.X + 16 * u, r.Y + 52 * u, r.Width - 32 * u, 60 * u), headline, headlineSize, Ink, TextAlign.TopLeft);
        Text(new PixelRect(r.X + 16 * u, r.Y + 120 * u, r.Width - 32 * u, Math.Max(0, r.Height - 130 * u)), line, 26 * u, Muted, TextAlign.TopLeft, wrap: true);
        // A roomy native frame gets the picture too, so it never looks empty.
        if (r.Height > 260 * u && r.Width > 360 * u)
            _art.Draw(Picture(index), new PixelRect(r.X + 24 * u, r.Y + 170 * u, r.Width - 48 * u, r.Height - 194 * u), Accent, u);
        Add(new UiDrawCommand { Kind = UiDrawKind.ClipEnd, Rect = r });
    }

    /// <summary>How long one run of an icon's animation lasts, and how often a repeating one starts again.</summary>
    public const double IconAnimationLength = 1.0, IconAnimationPeriod = 3.0;

    private void DrawIcon(PixelRect r, IconAdvert icon, float u)
    {
        double t = _ads.RealTime - icon.ShownAt;
        if (icon.Repeat) t %= IconAnimationPeriod;
        float wave = t < IconAnimationLength ? MathF.Sin((float)(t / IconAnimationLength) * MathF.PI) : 0f;
        var box = icon.Animation switch
        {
            IconAnimation.Pulse => Grow(r, 1f + 0.12f * wave),
            IconAnimation.Shake => r with { X = r.X + 8 * u * wave * MathF.Sin((float)t * 40f) },
            _ => r,
        };
        Rect(box, Accent, Math.Min(box.Width, box.Height) * 0.22f);
        Text(box, "Ad", Math.Min(box.Width, box.Height) * 0.4f, Card, TextAlign.Center);
    }

    private static PixelRect Grow(PixelRect r, float k) =>
        new(r.Center.X - r.Width * k / 2, r.Center.Y - r.Height * k / 2, r.Width * k, r.Height * k);

    private void DrawFullScreen(FullScreenAdvert advert, Frame f)
    {
        float u = f.Unit;
        var card = f.Card;
        bool video = advert.Format == AdFormat.Rewarded;
        var accent = video ? VideoAccent : Accent;
        var (headline, line) = Copy[Math.Abs(advert.Index) % Copy.Length];

        Rect(f.Screen, Shade, 0);
        Rect(card, Card, 28 * u);
        Outline(card, accent, 4 * u, 28 * u);
        Badge(new PixelRect(card.X + 28 * u, card.Y + 30 * u, 130 * u, 44 * u), u);
        Text(new PixelRect(card.X + 60 * u, card.Y + 200 * u, card.Width - 120 * u, 120 * u), headline, 72 * u, Ink, TextAlign.Center);
        Text(new PixelRect(card.X + 60 * u, card.Y + 330 * u, card.Width - 120 * u, 120 * u), line, 40 * u, Muted, TextAlign.Top, wrap: true);

        float artBottom = video ? card.Bottom - 190 * u : card.Bottom - 60 * u;
        _art.Draw(Picture(advert.Index), new PixelRect(card.X + 80 * u, card.Y + 420 * u, card.Width - 160 * u, artBottom - (card.Y + 420 * u)), accent, u);

        int secondsLeft = (int)Math.Ceiling(advert.TimeLeft - 1e-6);
        if (video)
        {
            var track = new PixelRect(card.X + 80 * u, card.Bottom - 150 * u, card.Width - 160 * u, 24 * u);
            Rect(track, new Color(1, 1, 1, 0.15f), 12 * u);
            float done = (float)Math.Clamp(advert.Elapsed / advert.CloseAfter, 0, 1);
            if (done > 0) Rect(track with { Width = track.Width * done }, accent, 12 * u);
            var caption = advert.IsCompleted ? "Reward earned!" : _rewardIn.For(secondsLeft);
            Text(new PixelRect(track.X, track.Bottom + 16 * u, track.Width, 60 * u), caption, 36 * u, Ink, TextAlign.Top);
        }
        if (advert.CanClose)
        {
            Rect(f.Close, accent, 36 * u);
            Text(f.Close, "Close", 36 * u, Card, TextAlign.Center);
        }
        else if (!video)
        {
            Text(f.Close, _closeIn.For(secondsLeft), 30 * u, Muted, TextAlign.Center);
        }
    }

    /// <summary>Each advert's copy has its own picture.</summary>
    private static int Picture(int index) => Math.Abs(index) % Copy.Length;

    private void Ellipse(PixelRect r, Color c) => Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, Rect = r, Color = c });

    private void Badge(PixelRect r, float u)
    {
        Rect(r, Accent, r.Height / 2);
        Text(r, "Advert", 24 * u, Card, TextAlign.Center);
    }

    private void Rect(PixelRect r, Color c, float radius) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r, Color = c, CornerRadius = radius });

    private void Outline(PixelRect r, Color c, float thickness, float radius) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.RectOutline, Rect = r, Color = c, Thickness = thickness, CornerRadius = radius });

    private void Text(PixelRect r, string text, float size, Color c, TextAlign align, bool wrap = false) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = r, Text = text, FontSize = size, Color = c, Align = align, Wrap = wrap });

    private void Add(UiDrawCommand command) => _commands.Add(command);
}
