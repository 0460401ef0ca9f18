/*
 * Drives a showcase of UI and world features from references that the scene template fills in.
 * Start fills the list, hooks up the sounds, places the world pieces against their UI frame and
 * then sets off endless tweens and two endless routines, one for the toast and one for the
 * portraits. From then on LateUpdate only refits the holes in the covers and the windows in the
 * darkening to whatever lies beneath them. Tweens carry this behaviour as their id, except the
 * list's scrolling, which carries the list, and OnDestroy ends both groups.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.App;
using Engine.Audio;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Game.Core.Settings;
using Game.Resources.Common;

namespace App;

/// <summary>
/// The moving parts of the widget gallery (Scenes/Gallery): list rows from a row template, click sounds through
/// the mixer, cut-out covers over their targets, the tweens, the reward toast, and the world section in its frame:
/// sprites with world text on them, a strip darkened by a camera canvas with windows over two pieces and one piece
/// lifted above it, and the windowed pieces answering the pointer; two portraits from the asset server beside the
/// name field, both on one address that changes every 2 s, the first hidden while a picture loads, the second keeping
/// the old one until the new one arrives. Every reference comes from the scene template.
/// </summary>
public sealed class GalleryScreen : Behaviour
{
    /// <summary>
    /// Must match the name the toast's element goes by, since ToastLoop finds it by name only.
    /// </summary>
    public const string ToastName = "RewardToast";
    public const int RowCount = 12;
    /// <summary>
    /// Rows 0 to 6 are unlocked and rows 7 to 11 show a lock.
    /// </summary>
    public const int UnlockedRows = 7;

    private static readonly string[] PieceColours = ["red", "orange", "yellow", "green", "blue", "purple", "pink"];
    /// <summary>
    /// Stars by row, repeating after seven like the colours; locked rows hide theirs.
    /// </summary>
    private static readonly int[] StarsEarned = [3, 2, 3, 1, 2, 3, 2];

    /// <summary>
    /// These references may be null: the code using one checks first and leaves out just the part
    /// that needs it, so a template without some of them still runs.
    /// </summary>
    public AudioClip? ClickSound;
    public AudioClip? ToggleSound;
    public AudioMixer? Mixer;
    public Template? RowTemplate;
    public Button? PlayButton;
    public Slider? Volume;
    public Text? VolumeLabel;
    public ScrollView? List;
    public RectTransform? ListContent;
    public Image? RadialTimer;
    public Text? TimerLabel;
    public Image? VerticalFill;
    public Image? HalfStar;
    public List<Image> Covers = new();
    public RectTransform? Mover;
    public RectTransform? SequenceStar;
    public Text? BlinkText;
    public CanvasGroup? BonusGroup;
    public RectTransform? WorldFrame;
    public OrthoCamera? WorldCamera;
    public Transform? WorldPieces;
    public ParticleEmitter? Sparks;
    public RectTransform? ScorePopup;
    public Transform? Strip;
    public RawImage? DarkCover;
    public List<NetImageView> NetViews = new();

    /// <summary>The strip pieces seen through the windows of the darkening cover.</summary>
    public static readonly string[] WindowPieces = ["Green", "Orange"];

    /// <summary>
    /// Window centres in screen coordinates, refilled on each LateUpdate; kept as a field to avoid
    /// a new list per frame.
    /// </summary>
    private readonly List<Vector2> _windows = new();
    private AudioSource? _speaker;

    protected override void Awake()
    {
        AppShell.TargetFrameRate = 60;
        _speaker = SceneObject.GetComponent<AudioSource>();
        // Without an audio source the gallery is silent; without a mixer the source keeps the
        // output it has.
        if (_speaker is not null && Mixer is not null)
        {
            _speaker.OutputGroup = Mixer.FindGroup("Sound");
        }
    }

    protected override void Start()
    {
        // Rows come before the sounds, so that WireSounds also finds buttons inside them.
        FillList();
        WireSounds();
        // Runs before the steps that read laid-out positions: PlaceWorld uses the frame's screen
        // rectangle, and StartTweens takes the present places of the mover and the star as
        // starting points.
        UiSystem.Prepare();
        PlaceWorld();
        StartTweens();
        StartRoutine(ToastLoop());
        StartRoutine(PortraitLoop());
    }

    protected override void LateUpdate()
    {
        // Done late in the frame, so that moves made in Update are already in when the holes are
        // placed.
        UpdateCovers();
        UpdateWindows();
    }

    protected override void OnDestroy()
    {
        // The loops have no end of their own and would go on setting values on objects that are
        // gone.
        Tweening.Kill(this);
        if (List is not null)
        {
            Tweening.Kill(List);
        }
    }

    /// <summary>Both views show one portrait of the asset server, the next one every 2 s.</summary>
    private IEnumerator PortraitLoop()
    {
        var server = AppConfig.S.assetServerUrl.TrimEnd('/');
        // Goes round head_1 to head_4 and back to head_1, with no end. The trailing slash is
        // trimmed above so that the joined address has just one.
        for (var i = 0; ; i = (i + 1) % 4)
        {
            foreach (var view in NetViews)
            {
                view.imageUrl = server + "/images/head_" + (i + 1).ToString(CultureInfo.InvariantCulture) + ".png";
            }

            yield return new WaitSeconds(2f);
        }
    }

    private void FillList()
    {
        // Both are needed: the row to copy and the parent to put the copies under.
        if (RowTemplate is null || ListContent is null)
        {
            return;
        }

        for (var i = 0; i < RowCount; i++)
        {
            var row = RowTemplate.Instantiate(ListContent);
            row.Name = "Level" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var unlocked = i < UnlockedRows;
            // Each child is looked up by name, and a row template lacking one simply goes without
            // that part.
            if (row.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label)
            {
                label.Value = string.Create(CultureInfo.InvariantCulture, $"第 {i + 1} 关");
                label.Alpha = unlocked ? 1f : 0.55f;
            }

            if (row.Transform.Find("Badge")?.SceneObject.GetComponent<Image>() is { } badge)
            {
                badge.Sprite = ResourceStore.Load<Sprite>("Sprites/Pieces/piece_" + PieceColours[i % PieceColours.Length]);
                badge.Alpha = unlocked ? 1f : 0.45f;
            }

            row.Transform.Find("Stars")?.SceneObject.SetActive(unlocked);
            row.Transform.Find("Lock")?.SceneObject.SetActive(!unlocked);
            var earned = StarsEarned[i % StarsEarned.Length];
            for (var s = 0; s < 3; s++)
            {
                // Only stars not earned change picture; the others keep the template's. Row 1 has
                // earned 2, so just its third star (s = 2) turns empty.
                if (row.Transform.Find("Stars/Star" + (s + 1).ToString(CultureInfo.InvariantCulture))?.SceneObject.GetComponent<Image>() is { } star && s >= earned)
                {
                    star.Sprite = ResourceStore.Load<Sprite>("Sprites/Icons/star_empty");
                }
            }
        }
    }

    private void WireSounds()
    {
        // Inactive buttons are included, so one that is shown later clicks as well.
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.OnClick.AddListener(() => Play(ClickSound));
        }

        foreach (var toggle in SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            toggle.OnValueChanged.AddListener(on =>
            {
                // Turning off makes no sound, so where choosing one toggle clears another, a
                // single sound is heard.
                if (on)
                {
                    Play(ToggleSound);
                }
            });
        }

        if (Volume is not null)
        {
            Volume.OnValueChanged.AddListener(ShowVolume);
            // The listener hears only later changes, so this first call brings the label and the
            // mixer into line with the slider's starting value.
            ShowVolume(Volume.Value);
        }
    }

    private void ShowVolume(float value)
    {
        if (VolumeLabel is not null)
        {
            VolumeLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{value * 100f:0}%");
        }

        // The slider gives a linear gain, 0.5 being shown as 50%, while the mixer parameter is set
        // in decibels.
        Mixer?.SetFloat("SoundVolume", Decibels.FromGain(value));
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            _speaker?.PlayOneShot(clip);
        }
    }

    /// <summary>Puts the world pieces and the sparks in the middle of the UI frame left open for them.</summary>
    private void PlaceWorld()
    {
        if (WorldFrame is null || WorldCamera is null)
        {
            return;
        }

        // The screen centre of the UI frame, taken into the world. The groups below are set at
        // offsets from its X and Y, with Z put at 0 rather than taken from the camera's point.
        var centre = WorldCamera.ScreenToWorldPoint(WorldFrame.ScreenRect.Center);
        if (WorldPieces is not null)
        {
            WorldPieces.Position = new Vector3(centre.X, centre.Y + 0.44f, 0f);
            var delay = 0f;
            foreach (var piece in WorldPieces.Children)
            {
                // Each piece bobs between its own height and 0.16 above it. The delay grows by
                // 0.23 s per piece (0, 0.23, 0.46), which makes a wave run along them.
                piece.TweenLocalMoveY(piece.LocalPosition.Y + 0.16f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay).SetId(this);
                delay += 0.23f;
            }
        }

        if (Sparks is not null)
        {
            Sparks.Transform.Position = new Vector3(centre.X, centre.Y + 0.11f, 0f);
        }

        if (ScorePopup is not null)
        {
            // A score popup rising from the yellow piece and fading, again and again.
            var start = new Vector3(centre.X, centre.Y + 0.62f, 0f);
            // Set before the tween, whose target is an absolute height. The rise and the fade both
            // last 1.2 s, so they start over together.
            ScorePopup.Position = start;
            ScorePopup.TweenMoveY(start.Y + 0.3f, 1.2f).SetEase(Ease.OutQuad).SetLoops(-1).SetId(this);
            if (ScorePopup.SceneObject.GetComponent<CanvasGroup>() is { } fade)
            {
                Tweening.Float(1f, 0f, 1.2f, a => fade.Alpha = a).SetEase(Ease.InQuad).SetLoops(-1).SetId(this);
            }
        }

        if (Strip is not null)
        {
            Strip.Position = new Vector3(centre.X, centre.Y - 0.62f, 0f);
            foreach (var name in WindowPieces)
            {
                if (Strip.Find(name) is { } piece)
                {
                    // The circle gives the pointer something to hit on a world sprite; the
                    // component added next answers it.
                    piece.SceneObject.AddComponent<HitCircle>().Radius = 0.6f;
                    piece.SceneObject.AddComponent<GalleryTouchPiece>();
                }
            }
        }
    }

    /// <summary>Keeps the darkening's windows over the windowed pieces; the pointer reaches them through the windows only.</summary>
    private void UpdateWindows()
    {
        if (DarkCover is null || Strip is null || WorldCamera is null)
        {
            return;
        }

        _windows.Clear();
        foreach (var name in WindowPieces)
        {
            // A piece that is missing from the strip just gets no window.
            if (Strip.Find(name) is { } piece)
            {
                var screen = WorldCamera.WorldToScreenPoint(piece.Position);
                _windows.Add(new Vector2(screen.X, screen.Y));
            }
        }

        // The centres are screen points, so the size is scaled from canvas units to match: at a
        // scale of 1.5, 76 becomes 114. Without a canvas the factor is 1.
        var size = 76f * (Canvas.Of(DarkCover.SceneObject)?.ScaleFactor ?? 1f);
        if (DarkCover.Material is null)
        {
            var cover = DarkCover;
            cover.Material = UiMaterial.Windows(_windows, size);
            // The cover takes the pointer where its material covers the point and lets it through
            // in a window. The material is looked up at each call, so the filter is set once and
            // follows the windows as they move; with no material the cover blocks everywhere.
            cover.RaycastFilter = p => cover.Material?.Covers(p) ?? true;
        }
        else
        {
            DarkCover.Material.SetWindows(_windows, size);
        }
    }

    private void StartTweens()
    {
        PlayButton?.Transform.TweenScale(1.08f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);
        Mover?.TweenLocalMoveX(Mover.LocalPosition.X + 102f, 1.1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetId(this);
        BlinkText?.TweenFade(0.3f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);

        if (SequenceStar is not null)
        {
            // A star turns by one point of itself (72°) so each loop starts where the last one ended.
            var y = SequenceStar.LocalPosition.Y;
            // The star's height is read once, before anything moves it, so the last move brings it
            // back to exactly where it began. Scale also returns to 1, leaving the turn as the
            // only lasting change. Join runs the turn alongside the growth.
            Tweening.Sequence()
                .Append(SequenceStar.TweenScale(1.3f, 0.3f).SetEase(Ease.OutBack))
                .Join(SequenceStar.TweenLocalRotate(new Vector3(0f, 0f, -72f), 0.45f).SetEase(Ease.InOutCubic))
                .Append(SequenceStar.TweenScale(1f, 0.25f).SetEase(Ease.InQuad))
                .Append(SequenceStar.TweenLocalMoveY(y + 10f, 0.18f).SetEase(Ease.OutQuad))
                .Append(SequenceStar.TweenLocalMoveY(y, 0.22f).SetEase(Ease.OutBounce))
                .AppendInterval(0.5f)
                .SetLoops(-1)
                .SetId(this);
        }

        if (BonusGroup is not null)
        {
            var group = BonusGroup;
            // Starts from the alpha the group has now and swings between that and 0.2.
            Tweening.To(() => group.Alpha, a => group.Alpha = a, 0.2f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);
        }

        if (RadialTimer is not null)
        {
            var ring = RadialTimer;
            Tweening.Float(1f, 0f, 10f, v =>
            {
                ring.FillAmount = v;
                if (TimerLabel is not null)
                {
                    // Rounding up makes the label count like a clock: 0.95 of the ring shows 10,
                    // 0.05 shows 1, and 0 appears only when the ring is empty.
                    TimerLabel.Value = ((int)MathF.Ceiling(v * 10f)).ToString(CultureInfo.InvariantCulture);
                }
            }).SetEase(Ease.Linear).SetLoops(-1).SetId(this);
        }

        if (VerticalFill is not null)
        {
            var fill = VerticalFill;
            Tweening.Float(0.25f, 0.9f, 1.6f, v => fill.FillAmount = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);
        }

        if (HalfStar is not null)
        {
            var star = HalfStar;
            Tweening.Float(0.5f, 1f, 1.2f, v => star.FillAmount = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(1.5f).SetId(this);
        }

        if (List is not null)
        {
            var list = List;
            // Tagged with the list instead of this behaviour, so that it can be stopped without
            // touching the other tweens.
            Tweening.Float(1f, 0f, 5f, v => list.VerticalNormalizedPosition = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(0.2f).SetId(list);
            // The first drag ends the automatic scrolling for good, or it would pull the list away
            // from the user's finger.
            list.OnDragStarted.AddListener(_ => Tweening.Kill(list));
        }
    }

    /// <summary>Shows the reward toast by name, lets it stand, and hides it again, for ever.</summary>
    private static IEnumerator ToastLoop()
    {
        while (true)
        {
            // One round takes 4 s: 0.4 s of waiting, 2.6 s up to the hide call and 1 s after it.
            yield return new WaitSeconds(0.4f);
            ShowHideElement.ShowAll(ToastName);
            yield return new WaitSeconds(2.6f);
            ShowHideElement.HideAll(ToastName);
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>Keeps each cover's hole over the element under it; the pointer passes through the hole.</summary>
    private void UpdateCovers()
    {
        for (var i = 0; i < Covers.Count; i++)
        {
            var cover = Covers[i];
            // The target is the cover's sibling called Piece; a cover without one is left as it
            // is.
            if (cover.Transform.Parent?.Find("Piece") is not RectTransform target)
            {
                continue;
            }

            var r = target.ScreenRect;
            // Leaves a margin of 5 on each side: a target at (20, 30) sized 100 by 80 gets a hole
            // at (15, 25) sized 110 by 90.
            var hole = new RectF(r.X - 5f, r.Y - 5f, r.Width + 10f, r.Height + 10f);
            // The shape follows from the cover's place in the list, so covers 0 and 3 share one;
            // reordering the list changes the shapes.
            var shape = (CutoutShape)(i % 3);
            if (cover.Material is null)
            {
                cover.Material = UiMaterial.Cutout(hole, shape, 16f);
                // The variable belongs to this pass of the loop, so each filter asks its own
                // cover's material.
                cover.RaycastFilter = p => cover.Material?.Covers(p) ?? true;
            }
            else
            {
                cover.Material.SetHole(hole, shape, 16f);
            }

            if (shape == CutoutShape.Rounded)
            {
                // Given anew on every pass, after the material exists, because the cover's own
                // screen rectangle can move too.
                cover.Material.SetEdgeClip(cover.RectTransform.ScreenRect);
            }
        }
    }
}
