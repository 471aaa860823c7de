using System.Globalization;
using Courtside.Platform.Input;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Random;
using Courtside.Platform.Services;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Clients;

/// <summary>
/// An ad network of our own that behaves like a real one: loads take time and may bring no ad, hang past a timeout,
/// fail to show or expire; answers come through the mailbox. Its ads are house ads drawn with the game's UI: an
/// interstitial card whose Close button comes after a few seconds, a rewarded video whose reward comes only at
/// the end of its countdown, a banner strip at the top or bottom and an MREC box. A full-screen ad takes the
/// screen over; once its Close shows, Esc, Enter or Space close it as the button does. Its dice are its own, and
/// its clock is the engine's real time, so a seeded run replays.
/// </summary>
public sealed class LocalAdClient : IAdClient
{
    private static readonly int[] Kinds = [AdType.Interstitial, AdType.Banner, AdType.RewardedVideo, AdType.Mrec];

    private readonly ClientMailbox mail;
    private readonly ClientSettings settings;
    private readonly Clock clock;
    private readonly Rng dice;
    private readonly ScreenTakeover takeover;
    private readonly IReachability network;
    private readonly Func<ConsentStatus> consent;
    private readonly ActionMap actions;
    private readonly Dictionary<int, Slot> slots = new();
    private readonly List<string> journal = new();
    private IAdRevenueListener? revenueListener;
    private bool initializing;
    private FullScreenAd? fullScreen;
    private UiRect? bannerView;
    private int bannerStyle;
    private UiRect? mrecView;
    // The banner's and the MREC's "personalised" tag, kept in step with the consent answer.
    private readonly List<Label> tags = new();
    private bool taggedPersonalised;

    private enum State { Idle, Loading, Ready, Showing }

    private sealed class Slot(int type)
    {
        public readonly int type = type;
        public State state;
        public int token;
        public bool autoCache;
        public IAdListener? listener;
    }

    private sealed class FullScreenAd
    {
        public required int type;
        public required UiRect root;
        public required Button close;
        public required Label countdown;
        public Image? progress;
        public required double shownAt;
        public bool rewarded;
    }

    internal LocalAdClient(ClientMailbox mail, ClientSettings settings, Clock clock, int seed, ScreenTakeover takeover,
        IReachability network, Func<ConsentStatus> consent, ActionMap actions)
    {
        this.actions = actions;
        this.mail = mail;
        this.settings = settings;
        this.clock = clock;
        dice = new Rng(seed);
        this.takeover = takeover;
        this.network = network;
        this.consent = consent;
        foreach (var k in Kinds) slots[k] = new Slot(k);
    }

    public string NativeVersion => settings.NativeVersion;
    public bool IsInitialized { get; private set; }
    public bool Testing { get; private set; }
    public bool ChildDirected { get; private set; }

    /// <summary>
    /// The requests the game made, as "cache 3", "show 16 mainmenu", "destroy 4"...: what a test checks. The newest
    /// <see cref="MaxJournal"/> at most, so a long career does not grow by a line an ad.
    /// </summary>
    public IReadOnlyList<string> Journal => journal;

    public const int MaxJournal = 2000;

    public int Count(string request) => journal.Count(j => j == request);

    private void Note(string request)
    {
        if (journal.Count >= MaxJournal) journal.RemoveRange(0, MaxJournal / 2);
        journal.Add(request);
    }

    public bool FullScreenShowing => fullScreen is not null;
    public bool BannerShowing => bannerView.Exists();
    public int ShownBannerStyle => bannerView.Exists() ? bannerStyle : 0;
    public bool MrecShowing => mrecView.Exists();

    public void SetTesting(bool on) => Testing = on;
    public void SetChildDirectedTreatment(bool on) => ChildDirected = on;

    public void SetAutoCache(int type, bool on)
    {
        if (!slots.TryGetValue(type, out var slot)) return;
        slot.autoCache = on;
        if (on && IsInitialized && slot.state == State.Idle) StartLoad(slot);
    }

    public void SetListener(int type, IAdListener listener)
    {
        if (slots.TryGetValue(type, out var slot)) slot.listener = listener;
    }

    public void SetRevenueListener(IAdRevenueListener listener) => revenueListener = listener;

    public void Initialize(string appKey, int typeMask, IAdInitializationListener listener)
    {
        Note(string.Create(CultureInfo.InvariantCulture, $"initialize {typeMask}"));
        if (initializing || IsInitialized) return;
        initializing = true;
        mail.Post(settings.InitSeconds, () =>
        {
            initializing = false;
            List<string>? errors = null;
            if (string.IsNullOrWhiteSpace(appKey)) (errors ??= []).Add("The app key is empty");
            if (!Online) (errors ??= []).Add("No network: ads will load once it is back");
            if (dice.value < settings.InitFailRate) (errors ??= []).Add("The mediation service did not answer");
            IsInitialized = !string.IsNullOrWhiteSpace(appKey);
            if (IsInitialized)
            {
                foreach (var k in Kinds)
                    if ((typeMask & k) == k && slots[k].autoCache && slots[k].state == State.Idle) StartLoad(slots[k]);
            }
            listener.OnInitializationFinished(errors);
        });
    }

    public void Cache(int type)
    {
        Note(string.Create(CultureInfo.InvariantCulture, $"cache {type}"));
        if (!slots.TryGetValue(type, out var slot) || slot.state != State.Idle) return; // one load at a time per kind
        if (!IsInitialized)
        {
            Report(slot, AdEvent.FailedToLoad, 0);
            return;
        }
        StartLoad(slot);
    }

    public bool CanShow(int type) =>
        IsInitialized && slots.TryGetValue(type, out var slot) && slot.state == State.Ready
            && !(AdType.IsFullScreen(type) && fullScreen is not null);

    public void Show(int typeOrStyle, string? placement = null)
    {
        Note(placement is null ? $"show {typeOrStyle}" : $"show {typeOrStyle} {placement}");
        var kind = AdType.KindOf(typeOrStyle);
        if (!slots.TryGetValue(kind, out var slot) || kind == AdType.Mrec) return;
        if (!Presentable(slot)) return;
        if (kind == AdType.Banner)
        {
            bannerStyle = typeOrStyle == AdType.BannerBottom ? AdType.BannerBottom : AdType.BannerTop;
            Remove(ref bannerView);
            bannerView = BannerView(bannerStyle);
            slot.token++; // a view on screen holds its ad: it no longer expires
        }
        else
        {
            slot.state = State.Showing;
            slot.token++;
            fullScreen = FullScreen(kind);
            takeover.Begin();
        }
        Impression(slot, placement ?? "");
    }

    public void ShowMrecView(int x, int y, string placement)
    {
        Note(string.Create(CultureInfo.InvariantCulture, $"mrec {x} {y} {placement}"));
        var slot = slots[AdType.Mrec];
        if (!Presentable(slot)) return;
        Remove(ref mrecView);
        mrecView = MrecView(x, y);
        slot.token++;
        Impression(slot, placement);
    }

    public void Destroy(int type)
    {
        Note(string.Create(CultureInfo.InvariantCulture, $"destroy {type}"));
        if (type == AdType.Banner) Remove(ref bannerView);
        else if (type == AdType.Mrec) Remove(ref mrecView);
        else return;
        var slot = slots[type];
        if (slot.state == State.Ready)
        {
            slot.state = State.Idle;
            slot.token++;
        }
        Refill(slot);
    }

    /// <summary>
    /// The engine's client point of the frame: countdowns, the close button and its keys, the end of a video.
    /// </summary>
    internal void Tick()
    {
        RefreshTags();
        if (fullScreen is not { } ad) return;
        // Confirm presses the focused Close through the UI; Back closes it too, once it shows.
        if (ad.close.sceneObject.activeSelf && actions.Take(UiActions.Back))
        {
            Close();
            return;
        }
        var watched = clock.RealTimeExact - ad.shownAt;
        if (ad.type == AdType.RewardedVideo)
        {
            var length = Math.Max(0.1, settings.RewardedVideoSeconds);
            if (ad.progress is not null) ad.progress.fillAmount = (float)Math.Min(1, watched / length);
            if (!ad.rewarded && watched >= length)
            {
                ad.rewarded = true;
                Report(slots[ad.type], AdEvent.Rewarded, 0);
            }
            ad.countdown.text = ad.rewarded ? "Reward earned" : "Reward in " + Seconds(length - watched);
            ad.close.sceneObject.SetActive(ad.rewarded);
        }
        else
        {
            var wait = settings.InterstitialCloseAfterSeconds;
            ad.countdown.text = watched >= wait ? "" : "You can close this in " + Seconds(wait - watched);
            ad.close.sceneObject.SetActive(watched >= wait);
        }
    }

    private static string Seconds(double left) =>
        ((int)Math.Ceiling(Math.Max(0, left))).ToString(CultureInfo.InvariantCulture) + " s";

    private bool Online => network.reachability != NetworkReachability.NotReachable;

    private bool Personalised => consent() == ConsentStatus.Obtained;

    private bool Presentable(Slot slot)
    {
        if (!CanShow(slot.type))
        {
            Report(slot, AdEvent.FailedToShow, 0);
            return false;
        }
        if (dice.value < settings.For(slot.type).ShowFailRate)
        {
            slot.state = State.Idle;
            slot.token++;
            Report(slot, AdEvent.FailedToShow, 0);
            Refill(slot);
            return false;
        }
        return true;
    }

    private void StartLoad(Slot slot)
    {
        var tuning = settings.For(slot.type);
        slot.state = State.Loading;
        var token = ++slot.token;
        double after;
        bool filled;
        if (!Online)
        {
            after = tuning.LoadSecondsMin;
            filled = false;
        }
        else if (dice.value < tuning.SlowChance)
        {
            after = tuning.TimeoutSeconds;
            filled = false;
        }
        else
        {
            after = Math.Min(dice.Range(tuning.LoadSecondsMin, tuning.LoadSecondsMax), tuning.TimeoutSeconds);
            filled = dice.value < tuning.FillRate;
        }
        mail.Post(after, () =>
        {
            if (slot.token != token) return;
            if (!filled)
            {
                slot.state = State.Idle;
                Tell(slot, AdEvent.FailedToLoad);
                return;
            }
            slot.state = State.Ready;
            Tell(slot, AdEvent.Loaded);
            mail.Post(tuning.ExpirySeconds, () =>
            {
                if (slot.token != token || slot.state != State.Ready) return;
                slot.state = State.Idle;
                Tell(slot, AdEvent.Expired);
                Refill(slot);
            });
        });
    }

    // With auto-cache on, the network loads the next ad of a kind by itself.
    private void Refill(Slot slot)
    {
        if (slot.autoCache && IsInitialized && slot.state == State.Idle) StartLoad(slot);
    }

    private void Report(Slot slot, AdEvent e, double after) => mail.Post(after, () => Tell(slot, e));

    private static void Tell(Slot slot, AdEvent e) => slot.listener?.OnAdEvent(slot.type, e);

    private void Impression(Slot slot, string placement)
    {
        var copy = settings.Copy;
        var report = new AdRevenueReport(copy.NetworkName,
            copy.AdUnitPrefix + AdType.Name(slot.type).ToLowerInvariant(), AdType.Name(slot.type), "house", placement,
            settings.For(slot.type).RevenuePerImpression, settings.Currency, "estimated");
        mail.Post(0, () =>
        {
            Tell(slot, AdEvent.Shown);
            revenueListener?.OnAdRevenue(report);
        });
    }

    private void Close()
    {
        if (fullScreen is not { } ad) return;
        fullScreen = null;
        ad.root.sceneObject.Remove();
        takeover.End();
        var slot = slots[ad.type];
        slot.state = State.Idle;
        Report(slot, AdEvent.Closed, 0);
        Refill(slot);
    }

    private static void Remove(ref UiRect? view)
    {
        if (view.Exists()) view.sceneObject.Remove();
        view = null;
    }

    private string Tag => (Testing ? "Test ad" : "Ad") + " · " + (Personalised ? "personalised" : "non-personalised");

    // A consent asked again changes what the views on screen must say; the text is made only when it does.
    private void RefreshTags()
    {
        tags.RemoveAll(t => !t.Exists());
        if (tags.Count == 0 || Personalised == taggedPersonalised) return;
        taggedPersonalised = Personalised;
        var text = Tag;
        foreach (var t in tags) t.text = text;
    }

    private Label Tagged(Label tag)
    {
        tags.Add(tag);
        taggedPersonalised = Personalised;
        return tag;
    }

    private FullScreenAd FullScreen(int type)
    {
        var rewarded = type == AdType.RewardedVideo;
        var root = OverlayKit.Canvas(rewarded ? "Rewarded video" : "Interstitial ad", OverlayKit.FullScreenOrder);
        OverlayKit.Box(root, OverlayKit.Ink.WithAlpha(0.94f), catches: true);
        var card = OverlayKit.Rect(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 540));
        OverlayKit.Box(card, OverlayKit.Paper, catches: true, Sprite.RoundedRect);
        ClickArea(card, type);
        OverlayKit.Text(card, "Tag", Tag, Vector2.Zero, new Vector2(28, 18), 22, OverlayKit.Muted, 420,
            pivot: Vector2.Zero).alignment = TextAlign.Left;
        var copy = rewarded ? settings.Copy.Rewarded : settings.Copy.Interstitial;
        OverlayKit.Text(card, "Headline", copy.headline, new Vector2(0.5f, 0.3f), Vector2.Zero, 56, OverlayKit.Ink,
            800, bold: true);
        OverlayKit.Text(card, "Body", copy.body, new Vector2(0.5f, 0.5f), Vector2.Zero, 30, OverlayKit.Ink, 800);
        Image? progress = null;
        if (rewarded)
        {
            var track = OverlayKit.Rect(card, "Video track", new Vector2(0.5f, 0.68f), Vector2.Zero,
                new Vector2(640, 22));
            OverlayKit.Box(track, OverlayKit.Muted.WithAlpha(0.35f), catches: false, Sprite.RoundedRect);
            var bar = OverlayKit.Rect(track, "Video progress", new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(640, 22));
            progress = OverlayKit.Box(bar, OverlayKit.Accent, catches: false, Sprite.RoundedRect);
            progress.fillMethod = FillMethod.Horizontal;
            progress.fillAmount = 0f;
        }
        var countdown = OverlayKit.Text(card, "Countdown", "", new Vector2(0.5f, 0.82f), Vector2.Zero, 28,
            OverlayKit.Muted, 700);
        // Inside the card's top corner, in the accent colour: off the card it lay on a near-black plate over the
        // dark screen and cut into the card's edge.
        var close = OverlayKit.Button(card, "Close", "Close  (Esc)", new Vector2(1, 0), new Vector2(-116, 48),
            new Vector2(200, 60), OverlayKit.Accent, Close);
        close.sceneObject.SetActive(false);
        var ad = new FullScreenAd { type = type, root = root, close = close, countdown = countdown, progress = progress,
            shownAt = clock.RealTimeExact };
        fullScreen = ad;
        Tick();
        return ad;
    }

    // An ad answers a click of its own, but the keys and the pad never land on it: a Confirm meant for the game
    // must not click an ad.
    private void ClickArea(UiRect area, int type)
    {
        var b = area.sceneObject.AddComponent<Button>();
        b.navigable = false;
        b.onClick.AddListener(() => Report(slots[type], AdEvent.Clicked, 0));
    }

    private UiRect BannerView(int style)
    {
        var root = OverlayKit.Canvas("Banner ad", OverlayKit.ViewOrder);
        var top = style == AdType.BannerTop;
        var strip = new SceneObject("Banner", root.node).AddComponent<UiRect>();
        strip.Set(new Vector2(0, top ? 0 : 1), new Vector2(1, top ? 0 : 1), new Vector2(0.5f, top ? 0 : 1),
            Vector2.Zero, new Vector2(0, AdLayout.BannerHeight));
        OverlayKit.Box(strip, OverlayKit.Accent, catches: true);
        ClickArea(strip, AdType.Banner);
        // The tag sits in the strip's top corner, above the line, so a narrow window cannot run the two together.
        OverlayKit.Text(strip, "Text", settings.Copy.Banner, new Vector2(0.5f, 0.5f), new Vector2(0, 8), 26, Rgba.White,
            900, bold: true);
        Tagged(OverlayKit.Text(strip, "Tag", Tag, Vector2.Zero, new Vector2(12, 3), 14, Rgba.White.WithAlpha(0.85f),
            280, pivot: Vector2.Zero)).alignment = TextAlign.Left;
        return root;
    }

    private UiRect MrecView(int x, int y)
    {
        var root = OverlayKit.Canvas("MREC ad", OverlayKit.ViewOrder);
        var centreX = x == AdType.Centred;
        var centreY = y == AdType.Centred;
        var box = new SceneObject("MREC", root.node).AddComponent<UiRect>();
        box.Set(new Vector2(centreX ? 0.5f : 0, centreY ? 0.5f : 0),
            new Vector2(centreX ? 0.5f : 0, centreY ? 0.5f : 0), new Vector2(centreX ? 0.5f : 0, centreY ? 0.5f : 0),
            new Vector2(centreX ? 0 : x, centreY ? 0 : y), new Vector2(AdLayout.MrecWidth, AdLayout.MrecHeight));
        OverlayKit.Box(box, OverlayKit.Paper, catches: true, Sprite.RoundedRect);
        ClickArea(box, AdType.Mrec);
        Tagged(OverlayKit.Text(box, "Tag", Tag, new Vector2(0.5f, 0), new Vector2(0, 22), 16, OverlayKit.Muted, 280));
        var copy = settings.Copy.Mrec;
        OverlayKit.Text(box, "Headline", copy.headline, new Vector2(0.5f, 0.42f), Vector2.Zero, 40, OverlayKit.Ink,
            280, bold: true);
        OverlayKit.Text(box, "Body", copy.body, new Vector2(0.5f, 0.64f), Vector2.Zero, 22, OverlayKit.Ink, 280);
        return root;
    }
}
