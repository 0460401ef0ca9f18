/*
 * Shows test ads on one shared canvas and reports clicks, rewards and closes to each ad's sink.
 * Present gets the overlay from Instance, creates a Presentation and lists it; the Presentation's
 * constructor picks a builder by kind and look. From then on Update calls Tick on the listed ones,
 * which compares the ad's age with the delays to act out scripted outcomes, refresh labels, grant
 * the reward and close. The buttons and Tick close through Close, which calls Remove and then
 * tells the sink; calling Remove directly ends the ad silently.
 */
using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;
using Engine.UI;

using static Platform.OverlayWidgets;

namespace Platform;

/// <summary>
/// The test creatives of the mediation stand-in, on a canvas above every panel while an ad shows. Full screen for
/// interstitials, rewarded videos, mix full screen and the splash: a poster, "测试广告 · {network}", unit and eCPM,
/// "了解详情" (a click); the interstitial's "×" after 2 s; the rewarded countdown, then "已获得奖励" and the "×",
/// "跳过" closing early without the reward; the splash's "跳过 {n}", closing itself after 3 s. A 320 × 50 dp strip
/// for banners and a card of the layout's areas for mix views (only the interactive areas take clicks). Headless,
/// or with <see cref="AutoClose"/>, a creative closes itself at its end. The exchange's full-screen creatives have a
/// look of their own (<see cref="AdCreativeLook.Exchange"/>). Times are the engine's unscaled clock.
/// </summary>
public sealed class AdCreativeOverlay : Behaviour
{
    /// <summary>Above every panel.</summary>
    public const int SortingOrder = 32000;

    /// <summary>
    /// Age at which an interstitial or mix full screen shows its "×"; when closesItself is true the
    /// same tick also closes it.
    /// </summary>
    public const float CloseButtonDelay = 2f;
    public const float SplashSeconds = 3f;
    /// <summary>
    /// Tested before the kind is looked at, so a scripted click or early close comes at 1 s for
    /// banners and cards too, ahead of the 2 s "×".
    /// </summary>
    public const float ScriptedActSeconds = 1f;
    public const float AutoCloseAfterReward = 0.5f;

    private static AdCreativeOverlay? s_Instance;
    private readonly List<Presentation> m_Presentations = new();

    /// <summary>Creatives close themselves at their end even in a window (--ad-auto-close).</summary>
    public static bool AutoClose { get; set; }

    /// <summary>The creatives on screen, oldest first.</summary>
    public static IReadOnlyList<Presentation> Showing => s_Instance is { } overlay && Alive(overlay) ? overlay.m_Presentations : [];

    /// <summary>
    /// Read while ticking, not stored per creative, so switching AutoClose affects ads already
    /// showing. A splash doesn't consult it, as it times out anyway, and banners and cards have no
    /// end of their own.
    /// </summary>
    private static bool closesItself => AutoClose || AppShell.IsHeadless;

    /// <summary>Puts a creative on screen for its ad object.</summary>
    public static Presentation Present(AdCreative creative, IAdCreativeSink sink)
    {
        var overlay = Instance();
        var presentation = new Presentation(overlay, creative, sink);
        overlay.m_Presentations.Add(presentation);
        return presentation;
    }

    protected override void Update()
    {
        // Walks a copy because a tick may close its ad and take it off the list, which would break
        // a foreach over the list itself. An ad removed by an earlier one's callback is still in
        // the copy; m_Closed makes its tick return.
        foreach (var presentation in m_Presentations.ToArray())
        {
            presentation.Tick();
        }
    }

    private static AdCreativeOverlay Instance()
    {
        // The static reference can outlive its scene object, so a dead overlay is replaced by a
        // new one.
        if (s_Instance is { } existing && Alive(existing))
        {
            return existing;
        }

        var root = new SceneObject("AdCreativeOverlay") { Layer = 5 };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // The full-screen builders lay out their fixed offsets against this size: half the height
        // is 640, so the exchange's band, 120 high at y 580, reaches the top edge.
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        root.AddComponent<UiRaycaster>();
        root.KeepAcrossLoads();
        s_Instance = root.AddComponent<AdCreativeOverlay>();
        return s_Instance;
    }

    private static bool Alive(EngineObject obj) => EngineObject.Exists(obj);

    /// <summary>One creative on screen.</summary>
    public sealed class Presentation
    {
        private readonly AdCreativeOverlay m_Overlay;
        private readonly IAdCreativeSink m_Sink;
        private readonly SceneObject m_Root;
        /// <summary>
        /// Taken from the unscaled clock, so a paused or slowed game doesn't hold up countdowns and
        /// closing.
        /// </summary>
        private readonly double m_Start = Clock.UnscaledTimeAsDouble;
        private Text? m_Countdown;
        /// <summary>
        /// Built hidden by both full-screen builders; null for banners and cards, where CanClose is
        /// therefore false.
        /// </summary>
        private SceneObject? m_Close;
        private SceneObject? m_Skip;
        private Text? m_SkipLabel;
        /// <summary>
        /// Turns true once at most: it prevents a second reward callback and is the value
        /// OnCreativeClosed reports.
        /// </summary>
        private bool m_Rewarded;
        /// <summary>
        /// Without it a scripted click would repeat on each tick after the first second.
        /// </summary>
        private bool m_ScriptActed;
        private bool m_Closed;

        internal Presentation(AdCreativeOverlay overlay, AdCreative creative, IAdCreativeSink sink)
        {
            m_Overlay = overlay;
            Creative = creative;
            m_Sink = sink;
            m_Root = Node("Creative " + creative.UnitName, overlay.SceneObject);
            Stretch(m_Root);
            switch (creative.Kind)
            {
                case MediationAdKind.Banner:
                    BuildBanner();
                    break;
                case MediationAdKind.MixView:
                    BuildCard();
                    break;
                default:
                    if (creative.Look == AdCreativeLook.Exchange)
                    {
                        BuildExchangeFullScreen();
                    }
                    else
                    {
                        BuildFullScreen();
                    }

                    break;
            }

            // Fills in the countdown without waiting for the next Update. A video length of 0 is
            // rewarded right here, so the sink hears of it before Present has returned.
            Tick();
        }

        public AdCreative Creative { get; private set; }

        /// <summary>The root of the creative's objects.</summary>
        public SceneObject Root => m_Root;

        public bool Rewarded => m_Rewarded;

        /// <summary>
        /// Has to split the kinds as the constructor's switch does, since MoveTo repositions the
        /// root's first child for whatever isn't full screen.
        /// </summary>
        public bool IsFullScreen => Creative.Kind is not (MediationAdKind.Banner or MediationAdKind.MixView);

        /// <summary>Seconds on screen.</summary>
        public double Age => Clock.UnscaledTimeAsDouble - m_Start;

        /// <summary>The "×" (when it shows).</summary>
        public bool CanClose => m_Close?.ActiveSelf == true;

        /// <summary>The player's "了解详情" (or an interactive area).</summary>
        public void Click() => m_Sink.OnCreativeClicked();

        /// <summary>The player's "×" (once it shows).</summary>
        public void PressClose()
        {
            if (CanClose)
            {
                Close();
            }
        }

        /// <summary>The player's "跳过": a splash or an unrewarded video closes at once, without the reward.</summary>
        public void PressSkip()
        {
            if (m_Skip?.ActiveSelf == true)
            {
                Close();
            }
        }

        /// <summary>Moves a banner or card.</summary>
        public void MoveTo(AdPlace place)
        {
            // Stored first because Place reads Creative.Place; a full-screen ad only records the
            // new value.
            Creative = Creative with { Place = place };
            if (!IsFullScreen)
            {
                // Child 0 is the strip or card, the one object its builder hangs directly on the
                // root.
                Place(UiSystem.EnsureRect(m_Root.Transform.GetChild(0).SceneObject));
            }
        }

        /// <summary>Takes the creative off the screen without a callback (hide, destroy).</summary>
        public void Remove()
        {
            // Makes a tick still due from Update's copy return at once, and a later Close do
            // nothing. Only this ad's objects are destroyed; the overlay stays for the next.
            m_Closed = true;
            m_Overlay.m_Presentations.Remove(this);
            EngineObject.Destroy(m_Root);
        }

        internal void Tick()
        {
            if (m_Closed)
            {
                return;
            }

            var age = Age;
            // The "or" belongs to the pattern, so this reads: not yet acted, old enough, and the
            // behaviour is either of the two. A 15 s video with EarlyClose thus ends at 1 s and
            // reports no reward.
            if (!m_ScriptActed && age >= ScriptedActSeconds && Creative.Behaviour is MediationOutcomeKind.Click or MediationOutcomeKind.EarlyClose)
            {
                m_ScriptActed = true;
                if (Creative.Behaviour == MediationOutcomeKind.Click)
                {
                    Click();
                }
                else
                {
                    Close();
                    // The ad's objects are given up by now, so the rest of the tick must not touch
                    // its labels.
                    return;
                }
            }

            switch (Creative.Kind)
            {
                case MediationAdKind.RewardedVideo:
                    TickRewarded(age);
                    break;
                case MediationAdKind.Splash:
                    // Rounds up so each number lasts a full second: age 0.4 leaves 2.6 and shows
                    // 3, age 2.1 shows 1. At age 3 the result would be 0, and Max keeps 1 for the
                    // closing tick.
                    var left = Math.Max(1, (int)Math.Ceiling(SplashSeconds - age));
                    m_SkipLabel!.Value = "跳过 " + left.ToString(CultureInfo.InvariantCulture);
                    if (age >= SplashSeconds)
                    {
                        Close();
                    }

                    break;
                case MediationAdKind.Interstitial or MediationAdKind.MixFullScreen:
                    m_Close!.SetActive(age >= CloseButtonDelay);
                    if (closesItself && age >= CloseButtonDelay)
                    {
                        Close();
                    }

                    break;
            }
        }

        private void TickRewarded(double age)
        {
            var length = Creative.VideoSeconds;
            if (!m_Rewarded && age >= length)
            {
                // Set ahead of the callback, so a close made from inside it already counts as
                // rewarded.
                m_Rewarded = true;
                m_Sink.OnCreativeRewarded();
            }

            if (m_Rewarded)
            {
                m_Countdown!.Value = "已获得奖励";
                // The "×" and "跳过" share a corner, so one goes as the other comes; hiding the skip
                // button also disables PressSkip.
                m_Close!.SetActive(true);
                m_Skip!.SetActive(false);
                // Leaves the reward text up for half a second: a 15 s video closes itself at 15.5
                // s.
                if (closesItself && age >= length + AutoCloseAfterReward)
                {
                    Close();
                }
            }
            else
            {
                var left = Math.Max(1, (int)Math.Ceiling(length - age));
                m_Countdown!.Value = string.Format(CultureInfo.InvariantCulture, "{0}秒后获得奖励", left);
            }
        }

        private void Close()
        {
            if (m_Closed)
            {
                return;
            }

            // The ad is off the list before the sink is told, so a sink that presents the next one
            // from its callback finds this one gone. m_Rewarded outlives the objects and says
            // whether the reward was earned.
            Remove();
            m_Sink.OnCreativeClosed(m_Rewarded);
        }

        private void BuildFullScreen()
        {
            var back = Node("Backdrop", m_Root);
            Stretch(back);
            Fill(back, new Color(0.07f, 0.08f, 0.11f), raycast: true);
            var tint = NetworkColour(Creative.Network);
            var splash = Creative.Kind == MediationAdKind.Splash;
            var size = splash ? new Vector2(600, 800) : new Vector2(600, 600);
            // 16 larger than the poster both ways, which leaves a border of 8 in the network's
            // colour.
            var frame = Box("Frame", back, new Vector2(0, splash ? 60 : 110), size + new Vector2(16, 16), tint);
            var poster = Box("Poster", frame, Vector2.Zero, size, Color.White);
            poster.GetComponent<Image>()!.Sprite = Picture(splash ? "splash" : Creative.Kind == MediationAdKind.Interstitial ? "poster_racer" : "poster_orchard");
            var band = Box("TitleBand", poster, new Vector2(0, (-size.Y / 2) + 60), new Vector2(size.X, 120), new Color(0f, 0f, 0f, 0.55f));
            Label("PosterTitle", band, Vector2.Zero, new Vector2(size.X - 40, 110), string.IsNullOrEmpty(Creative.Title) ? Creative.UnitName : Creative.Title, 42, Color.White);
            Label("Badge", back, new Vector2(0, 570), new Vector2(640, 60), "测试广告 · " + Creative.Network, 30, new Color(1f, 0.85f, 0.35f));
            Label("Unit", back, new Vector2(0, splash ? -400 : -280), new Vector2(640, 50),
                Creative.UnitName + " · eCPM " + Creative.Ecpm.ToString("0.##", CultureInfo.InvariantCulture), 26, new Color(0.75f, 0.8f, 0.9f));
            if (!splash)
            {
                var learn = Button("LearnMore", back, new Vector2(0, -420), new Vector2(340, 96), "了解详情", new Color(0.2f, 0.65f, 0.35f), Click);
                _ = learn;
            }

            // A splash gets this button too, but its ticks never show it, so PressClose does
            // nothing there.
            m_Close = Button("Close", back, new Vector2(300, 500), new Vector2(84, 84), "×", new Color(0.3f, 0.3f, 0.34f), PressClose);
            m_Close.SetActive(false);
            if (Creative.Kind == MediationAdKind.RewardedVideo)
            {
                m_Countdown = Label("Countdown", back, new Vector2(-160, 500), new Vector2(360, 60), string.Empty, 30, Color.White);
                m_Skip = Button("Skip", back, new Vector2(290, 500), new Vector2(110, 64), "跳过", new Color(0.3f, 0.3f, 0.34f), PressSkip);
            }
            else if (splash)
            {
                m_Skip = Button("Skip", back, new Vector2(270, 570), new Vector2(150, 64), "跳过 3", new Color(0.3f, 0.3f, 0.34f), PressSkip);
                m_SkipLabel = m_Skip.GetComponentInChildren<Text>();
            }
        }

        /// <summary>
        /// The exchange's look: a cream page under a teal band ("竞价广告 · {network}", the clearing price and bid
        /// floor), a white card with the poster, the advertiser's title and the publisher, and an orange "立即体验".
        /// </summary>
        private void BuildExchangeFullScreen()
        {
            var back = Node("Backdrop", m_Root);
            Stretch(back);
            Fill(back, new Color(0.97f, 0.95f, 0.9f), raycast: true);
            var band = Box("Band", back, new Vector2(0, 580), new Vector2(720, 120), new Color(0.05f, 0.42f, 0.45f));
            Label("Badge", band, new Vector2(0, 18), new Vector2(640, 50), "竞价广告 · " + Creative.Network, 32, Color.White);
            Label("Price", band, new Vector2(0, -28), new Vector2(640, 40),
                string.Format(CultureInfo.InvariantCulture, "成交价 ¥{0:0.##}/千次 · 底价 {1:0.##}", Creative.Ecpm, Creative.BidFloor), 24, new Color(0.8f, 0.95f, 0.93f));
            var card = Box("Card", back, new Vector2(0, 70), new Vector2(620, 720), Color.White);
            var poster = Box("Poster", card, new Vector2(0, 120), new Vector2(580, 440), Color.White);
            poster.GetComponent<Image>()!.Sprite = Picture(Creative.Kind == MediationAdKind.Interstitial ? "poster_racer" : "poster_orchard");
            Label("PosterTitle", card, new Vector2(0, -160), new Vector2(580, 60), string.IsNullOrEmpty(Creative.Title) ? Creative.UnitName : Creative.Title, 36, new Color(0.15f, 0.15f, 0.18f));
            Label("Publisher", card, new Vector2(0, -230), new Vector2(580, 40), "发布商 " + Creative.Publisher + " · 实时竞价", 24, new Color(0.45f, 0.45f, 0.5f));
            Button("LearnMore", back, new Vector2(0, -420), new Vector2(360, 96), "立即体验", new Color(0.95f, 0.5f, 0.12f), Click);
            Label("Unit", back, new Vector2(0, -540), new Vector2(640, 40),
                Creative.UnitName + " · eCPM " + Creative.Ecpm.ToString("0.##", CultureInfo.InvariantCulture), 22, new Color(0.5f, 0.5f, 0.55f));
            // Uses the same m_Close, m_Countdown and m_Skip fields as BuildFullScreen, so the
            // interstitial and rewarded ticks serve both looks.
            m_Close = Button("Close", back, new Vector2(300, 470), new Vector2(84, 84), "×", new Color(0.25f, 0.27f, 0.3f), PressClose);
            m_Close.SetActive(false);
            if (Creative.Kind == MediationAdKind.RewardedVideo)
            {
                var countdown = Box("CountdownBack", back, new Vector2(-170, 470), new Vector2(340, 60), new Color(0.05f, 0.42f, 0.45f, 0.85f));
                m_Countdown = Label("Countdown", countdown, Vector2.Zero, new Vector2(340, 60), string.Empty, 28, Color.White);
                m_Skip = Button("Skip", back, new Vector2(290, 470), new Vector2(110, 64), "跳过", new Color(0.25f, 0.27f, 0.3f), PressSkip);
            }
        }

        private void BuildBanner()
        {
            // At 160 dots per inch one dp is one pixel; at 320 the strip becomes 640 × 100.
            var density = Display.Dpi / 160f;
            var strip = Node("Strip", m_Root);
            var rect = UiSystem.EnsureRect(strip);
            rect.SizeDelta = new Vector2(320 * density, 50 * density);
            Place(rect);
            Fill(strip, Color.White, raycast: true);
            strip.GetComponent<Image>()!.Sprite = Picture("banner_strip");
            Label("Badge", strip, new Vector2(-90, 0), new Vector2(420, 60), (Creative.Look == AdCreativeLook.Exchange ? "竞价广告 · " : "测试广告 · ") + Creative.Network, 26, Color.White);
            Button("LearnMore", strip, new Vector2(200, 0), new Vector2(200, 70), "了解详情", new Color(0.2f, 0.65f, 0.35f), Click);
        }

        private void BuildCard()
        {
            var card = Node("Card", m_Root);
            var rect = UiSystem.EnsureRect(card);
            // Zero or negative sizes fall back to 600 × 320. Unlike the banner's, the size isn't
            // multiplied by the density.
            var width = Creative.Width > 0 ? Creative.Width : 600;
            var height = Creative.Height > 0 ? Creative.Height : 320;
            rect.SizeDelta = new Vector2(width, height);
            Place(rect);
            // "ROOT" makes the whole card one click target; without it the card's background takes
            // no pointer hits.
            var root = Creative.Areas.Contains("ROOT");
            Fill(card, new Color(0.95f, 0.95f, 0.97f), raycast: root);
            if (root)
            {
                card.AddComponent<Button>().OnClick.AddListener(Click);
            }

            // Offsets count from the card's centre: at 600 × 320 the icon sits at (-230, 90), 70
            // in from the left and top edges.
            Area("ICON", card, new Vector2(-width / 2f + 70, height / 2f - 70), new Vector2(100, 100), Color.White, string.Empty)
                .GetComponent<Image>()!.Sprite = Picture("card_icon");
            Area("TITLE", card, new Vector2(60, height / 2f - 50), new Vector2(width - 200, 50), new Color(0.85f, 0.87f, 0.92f), "测试广告 · " + Creative.Network);
            Area("MEDIA", card, new Vector2(0, -10), new Vector2(width - 40, height * 0.35f), Color.White, Creative.UnitName)
                .GetComponent<Image>()!.Sprite = Picture("card_media");
            Area("CALL_TO_ACTION", card, new Vector2(width / 2f - 110, -height / 2f + 40), new Vector2(180, 56), new Color(0.2f, 0.65f, 0.35f), "了解详情");
        }

        private SceneObject Area(string area, SceneObject parent, Vector2 position, Vector2 size, Color colour, string text)
        {
            var node = Box(area, parent, position, size, colour);
            Label("Text", node, Vector2.Zero, size, text, 24, new Color(0.1f, 0.1f, 0.12f));
            // Each area is drawn either way; only names listed in Creative.Areas, matched with
            // case, become clickable.
            var interactive = Creative.Areas.Contains(area);
            node.GetComponent<Image>()!.RaycastTarget = interactive;
            if (interactive)
            {
                node.AddComponent<Button>().OnClick.AddListener(Click);
            }

            return node;
        }

        /// <summary>Places a banner or card: at (x, y) dp from the top left, or at a position with its offset.</summary>
        private void Place(RectTransform rect)
        {
            var density = Display.Dpi / 160f;
            var place = Creative.Place;
            // Y is negated because places count downwards and the canvas upwards. The sign is the
            // same for each anchor, so from a bottom one a positive Y moves the ad below that
            // edge.
            var offset = new Vector2(place.X * density, -place.Y * density);
            if (!place.Relative)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
                rect.Pivot = new Vector2(0, 1);
                rect.AnchoredPosition = offset;
                return;
            }

            // Anchor and pivot match in each case, so a zero offset sets the ad flush: 0 top
            // centre, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre. 1 and
            // unlisted values give bottom centre.
            var (anchor, pivot) = place.Position switch
            {
                0 => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
                2 => (new Vector2(0, 1), new Vector2(0, 1)),
                3 => (new Vector2(1, 1), new Vector2(1, 1)),
                4 => (new Vector2(0, 0), new Vector2(0, 0)),
                5 => (new Vector2(1, 0), new Vector2(1, 0)),
                6 => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
                _ => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            };
            rect.AnchorMin = rect.AnchorMax = anchor;
            rect.Pivot = pivot;
            rect.AnchoredPosition = offset;
        }

        /// <summary>A picture of the creatives (Sprites/Ads); none where the package lacks it.</summary>
        private static Sprite? Picture(string name) => Engine.Resources.ResourceStore.Load<Sprite>("Sprites/Ads/" + name);

        private static Color NetworkColour(string network)
        {
            // Worked out from the characters alone, so a network keeps its colour between runs,
            // which string.GetHashCode doesn't promise.
            var hash = 17;
            foreach (var c in network)
            {
                hash = (hash * 31) + c;
            }

            // Masking the sign bit keeps the remainder in 0..359 even for a negative hash. For
            // "A": 17 × 31 + 65 = 592, remainder 232, hue 0.644.
            var hue = (hash & 0x7fffffff) % 360 / 360f;
            return FromHue(hue);
        }

        private static Color FromHue(float hue)
        {
            // Splits the colour circle into six sectors. Hue 0.644 gives h = 3.87, sector 3, and x
            // = 1 - |1.87 - 1| = 0.13, so the raw colour is (0, 0.13, 1), a blue.
            var h = hue * 6f;
            var x = 1f - Math.Abs((h % 2f) - 1f);
            var (r, g, b) = (int)h switch
            {
                0 => (1f, x, 0f),
                1 => (x, 1f, 0f),
                2 => (0f, 1f, x),
                3 => (0f, x, 1f),
                4 => (x, 0f, 1f),
                _ => (1f, 0f, x),
            };
            // Squeezes red and green into 0.25..0.75 and blue into 0.3..0.8, so no tint is black
            // or fully saturated; that blue becomes (0.25, 0.32, 0.8).
            return new Color(0.25f + (r * 0.5f), 0.25f + (g * 0.5f), 0.3f + (b * 0.5f));
        }

        private static void Stretch(SceneObject node)
        {
            var rect = UiSystem.EnsureRect(node);
            // Anchors on the parent's corners and no extra size make the rect follow the parent's
            // at any resolution.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }

        private static void Fill(SceneObject node, Color colour, bool raycast)
        {
            var image = node.AddComponent<Image>();
            image.Color = colour;
            image.RaycastTarget = raycast;
        }

        private static SceneObject Button(string name, SceneObject parent, Vector2 position, Vector2 size, string label, Color colour, Action onClick)
        {
            var node = Box(name, parent, position, size, colour);
            node.GetComponent<Image>()!.RaycastTarget = true;
            node.AddComponent<Engine.UI.Button>().OnClick.AddListener(onClick);
            // Half the button's height, at most 34: 64 high gives 32, 96 high gives 34.
            Label("Text", node, Vector2.Zero, size, label, Math.Min(34, size.Y * 0.5f), Color.White);
            return node;
        }
    }
}
