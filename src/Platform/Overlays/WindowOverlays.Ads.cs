/*
 * Builds ad overlays out of UI nodes and leaves components on them to run the ads afterwards.
 * ShowFullScreenAd wires taps to the caller's callbacks and hands the ad to a FullScreenAdPlayer,
 * which advances the clock each update, gives the reward and decides when a close tap counts.
 * ShowBanner returns its BannerStripView, through which the caller hides, refreshes or destroys
 * the strip. Full-screen roots join the open list shared with the rest of the class; banner roots
 * do not. Both methods first ask for the current world and build nothing without one.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Platform.Overlays;

/// <summary>The stand-in ad SDKs' full-screen ads and banner strips, each on its own canvas above the game.</summary>
public sealed partial class WindowOverlays
{
    public const string AdRootName = "PlatformAd";
    public const string BannerRootName = "PlatformBanner";
    public const string AdPictureName = "AdPicture";
    public const string AdCloseName = "AdClose";
    public const string AdTagName = "AdTag";
    public const string AdStatusName = "AdStatus";
    public const string AdProgressName = "AdProgress";
    public const string SampleAdText = "Sample ad";
    public const string AdTagText = "Ad";
    public const string CloseText = "\u00D7";
    public const string RewardEarnedText = "Reward earned";
    /// <summary>Banners draw under every other overlay and above the game.</summary>
    public const int BannerSortOrder = SortOrder - 1;

    static readonly Color4 AdBackdrop = new(0.07f, 0.07f, 0.09f);
    static readonly Color4 TagColour = new(1f, 0.82f, 0.25f);

    public void ShowFullScreenAd(FullScreenAd ad)
    {
        var w = world();
        if (w == null) return;
        // The order rises with the entries in open, counted before destroyed roots are dropped:
        // two entries give SortOrder + 52, even if one is already gone.
        var root = UiNodes.Canvas(AdRootName, Reference, SortOrder + 50 + open.Count, w);
        w.MarkPersistent(root);
        open.RemoveAll(n => n.IsDestroyed);
        open.Add(root);
        UiNodes.Fill("Backdrop", root).AddComponent<Image>().Color = AdBackdrop;

        var picture = UiNodes.Fill(AdPictureName, root);
        var layout = picture.Layout();
        // Leaves 260 canvas units free below and above the picture for the caption, the tag and
        // the close button.
        layout.OffsetMin = new Vector2(0, 260);
        layout.OffsetMax = new Vector2(0, -260);
        var face = picture.AddComponent<Image>();
        face.Sprite = Pick(style.AdPictures, ad.Picture);
        face.PreserveAspect = true;
        // White leaves the sprite's own colours unchanged; without a sprite the rectangle is
        // filled with the accent colour.
        face.Color = face.Sprite != null ? Color4.White : style.Accent;
        var tap = picture.AddComponent<Button>();
        tap.TargetGraphic = face;
        // Both states take the face's own colour, so pressing the picture does not tint it.
        tap.NormalColor = face.Color;
        tap.PressedColor = face.Color;
        tap.Clicked += ad.OnClick;

        var tag = UiNodes.Rect(AdTagName, root).At(new Vector2(0, 1), new Vector2(110, 64), new Vector2(95, -150));
        tag.AddComponent<Image>().Color = TagColour;
        Caption(UiNodes.Fill("Label", tag), AdTagText, 40, AdBackdrop);
        Caption(UiNodes.Rect("Caption", root).At(new Vector2(0.5f, 0), new Vector2(900, 100), new Vector2(0, 150)), SampleAdText, 56, Color4.White);

        var close = UiNodes.Rect(AdCloseName, root).At(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-100, -150));
        var dot = close.AddComponent<Image>();
        dot.Sprite = style.Dot;
        dot.Color = new Color4(1, 1, 1, 0.9f);
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = dot;
        closeButton.NormalColor = dot.Color;
        closeButton.PressedColor = new Color4(0.8f, 0.8f, 0.8f, 1f);
        // An interstitial's label starts empty because the player's Refresh writes the countdown
        // into it.
        var closeLabel = Caption(UiNodes.Fill("Label", close), ad.Rewarded ? CloseText : "", 60, AdBackdrop);

        var player = root.AddComponent<FullScreenAdPlayer>();
        player.Ad = ad;
        player.CloseLabel = closeLabel;
        player.Close = () => Close(root);
        closeButton.Clicked += player.CloseTapped;
        // Only a rewarded ad gets the figure, bar and status line; for an interstitial those
        // player fields stay null.
        if (!ad.Rewarded) return;

        var figure = UiNodes.Rect("Figure", picture).At(new Vector2(0.5f, 0.5f), new Vector2(320, 320));
        var figureFace = figure.AddComponent<Image>();
        figureFace.Sprite = style.VideoFigure;
        // The figure lies over the picture, so it must not take hits, or taps on it would miss the
        // picture's button.
        figureFace.HitTarget = false;
        player.Figure = figure.Layout();
        var bar = UiNodes.Rect(AdProgressName, root).At(new Vector2(0.5f, 0), new Vector2(900, 26), new Vector2(0, 260));
        var track = bar.AddComponent<Image>();
        track.Color = new Color4(1, 1, 1, 0.25f);
        track.HitTarget = false;
        var fill = UiNodes.Fill("Fill", bar).AddComponent<Image>();
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.Color = TagColour;
        fill.HitTarget = false;
        player.Progress = fill;
        player.Status = Caption(UiNodes.Rect(AdStatusName, root).At(new Vector2(0.5f, 0), new Vector2(900, 80), new Vector2(0, 330)), "", 44, Color4.White);
    }

    public IBannerStrip ShowBanner(BannerStrip banner)
    {
        var w = world();
        // Without a world the caller still gets a working strip object, so it needs no null check.
        if (w == null) return new FakeBannerStrip(banner);
        var root = UiNodes.Canvas(BannerRootName, Reference, BannerSortOrder, w);
        w.MarkPersistent(root);
        // Used for both anchors and the pivot, so the strip sits against its edge and grows
        // inward. The height of 100 holds only until OnLateUpdate sets the real one.
        float edge = banner.Top ? 1 : 0;
        var strip = UiNodes.Rect("Strip", root).Layout().Place(new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0, 100));
        var face = strip.Node.AddComponent<Image>();
        var button = strip.Node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Clicked += banner.OnClick;
        var tag = UiNodes.Rect(AdTagName, strip.Node).At(new Vector2(0, 1), new Vector2(60, 36), new Vector2(36, -20));
        tag.AddComponent<Image>().Color = TagColour;
        Caption(UiNodes.Fill("Label", tag), AdTagText, 26, AdBackdrop);
        var caption = Caption(UiNodes.Fill("Caption", strip.Node), SampleAdText, 44, Color4.White);
        // Lets the text shrink on a low strip, between 16 and the 44 that Caption set as MaxSize.
        caption.BestFit = true;
        caption.MinSize = 16;
        var view = root.AddComponent<BannerStripView>();
        view.Strip = strip;
        view.Face = face;
        view.Button = button;
        view.Pixels = banner.HeightPixels;
        view.Pictures = style.BannerPictures;
        view.Fallback = style.Accent;
        view.Picture = banner.Picture;
        // Needs Face, Button, Pictures, Fallback and Picture, so it comes after they are assigned.
        view.Apply();
        return view;
    }

    /// <summary>
    /// Wraps any index into the list, negative ones too: with three sprites, 7 gives 1, and -1
    /// gives -1 + 3 = 2. An empty list gives null, and callers fall back to a plain colour.
    /// </summary>
    static Sprite? Pick(IReadOnlyList<Sprite> sprites, int index) => sprites.Count == 0 ? null : sprites[((index % sprites.Count) + sprites.Count) % sprites.Count];

    static Label Caption(Node node, string text, float size, Color4 colour)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.MaxSize = size;
        label.Bold = true;
        label.Color = colour;
        // Captions sit on top of buttons and must let taps through to them.
        label.HitTarget = false;
        return label;
    }

    /// <summary>
    /// A full-screen ad's clock, on unscaled frame time: the interstitial's countdown on its close button, or the
    /// rewarded video's figure, bar and reward. Closing calls back once.
    /// </summary>
    sealed class FullScreenAdPlayer : Component
    {
        public FullScreenAd Ad = null!;
        public Label? CloseLabel, Status;
        public Image? Progress;
        public RectLayout? Figure;
        public Action? Close;
        double elapsed;
        /// <summary>
        /// One-way latches that keep OnReward and OnClosed from running twice.
        /// </summary>
        bool rewarded, closed;

        bool CanClose => Ad.Rewarded || elapsed >= Ad.Seconds;

        protected override void OnUpdate()
        {
            elapsed += Clock.UnscaledDeltaTime;
            Refresh();
        }

        protected override void OnEnabled() => Refresh();

        void Refresh()
        {
            // Ad is assigned only after AddComponent returns, so a refresh from OnEnabled before
            // that has nothing to show.
            if (Ad == null) return;
            if (!Ad.Rewarded)
            {
                // Rounds up, so with 5 seconds and 3.2 elapsed it shows 2. It never shows 0,
                // because CanClose already holds once nothing remains.
                if (CloseLabel != null) CloseLabel.Text = CanClose ? CloseText : Math.Ceiling(Ad.Seconds - elapsed).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            }
            // A length of zero or less counts as finished, which avoids the division and earns the
            // reward on the first refresh.
            double share = Ad.Seconds <= 0 ? 1 : Math.Min(1, elapsed / Ad.Seconds);
            if (Progress != null) Progress.FillAmount = (float)share;
            if (Figure != null)
            {
                float t = (float)elapsed;
                // The figure swings 260 units to either side and bounces between -110 and 110.
                Figure.AnchoredPosition = new Vector2(MathF.Sin(t * 1.7f) * 260, MathF.Abs(MathF.Sin(t * 3.1f)) * 220 - 110);
                Figure.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 0.9f);
            }
            if (share >= 1 && !rewarded)
            {
                // Set before the callback, so a refresh during it cannot reward again; the status
                // below then reads as earned in the same pass.
                rewarded = true;
                Ad.OnReward();
            }
            if (Status != null)
                Status.Text = rewarded ? RewardEarnedText : "Reward in " + Math.Ceiling(Ad.Seconds - elapsed).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }

        public void CloseTapped()
        {
            // Ignores taps during an interstitial's countdown and any after the first accepted
            // one.
            if (closed || !CanClose) return;
            closed = true;
            // The overlay is closed before the caller hears of it, so OnClosed can open another
            // one.
            Close?.Invoke();
            Ad.OnClosed();
        }
    }

    /// <summary>A banner strip kept at its height in window pixels whatever the canvas's scale.</summary>
    sealed class BannerStripView : Component, IBannerStrip
    {
        public RectLayout Strip = null!;
        public Image Face = null!;
        public Button Button = null!;
        public int Pixels;
        public IReadOnlyList<Sprite> Pictures = [];
        public Color4 Fallback;
        public int Picture;

        public bool Visible
        {
            // After Destroy this reads false, and setting it does nothing.
            get => !Node.IsDestroyed && Node.ActiveSelf;
            set
            {
                if (!Node.IsDestroyed) Node.SetActive(value);
            }
        }

        public void NextPicture()
        {
            // Counts on without a limit, since Pick wraps the index.
            Picture++;
            Apply();
        }

        public void Apply()
        {
            Face.Sprite = Pick(Pictures, Picture);
            Face.Color = Face.Sprite != null ? Color4.White : Fallback;
            Button.NormalColor = Face.Color;
            Button.PressedColor = Face.Color * new Color4(0.9f, 0.9f, 0.9f, 1f);
        }

        public void Destroy()
        {
            if (!Node.IsDestroyed) Node.World.Destroy(Node);
        }

        protected override void OnLateUpdate()
        {
            float scale = Node.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
            // Divides out the canvas scale: 150 pixels at a scale of 1.5 make 100 units. It is
            // redone each frame because the scale can change, and the floor of 0.01 prevents
            // division by zero. The zero width adds nothing to the full span of the anchors.
            Strip.SizeDelta = new Vector2(0, Pixels / Math.Max(0.01f, scale));
        }
    }
}
