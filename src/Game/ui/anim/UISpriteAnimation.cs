/*
 * Steps mCurFrame through SpriteFrames in Update and puts the matching sprite on the image through
 * SetSprite. The public methods only change the state that Update reads: IsPlaying, the direction
 * in Foward and the current frame. Without frames, or with an FPS of zero or less, Update does
 * nothing.
 */
using Engine.Rendering;
using Engine.Time;
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>A frame-by-frame animation of an image's sprite at a fixed frame rate, forwards or backwards.</summary>
public class UISpriteAnimation : Behaviour
{
    [Exposed] public Image? ImageSource;
    [Exposed] public List<Sprite>? SpriteFrames;
    [Exposed] public float FPS = 10f;
    [Exposed] public bool IsPlaying;
    [Exposed] public bool Foward = true;
    [Exposed] public bool AutoPlay;
    [Exposed] public bool Loop;

    private int mCurFrame;
    private float mDelta;

    public int FrameCount => SpriteFrames?.Count ?? 0;

    public int CurrentFrame => mCurFrame;

    public void Play()
    {
        IsPlaying = true;
        Foward = true;
    }

    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>
    /// Keeps the direction and the current frame, whereas Play always turns the direction forwards.
    /// </summary>
    public void Resume()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
        }
    }

    public void Stop()
    {
        mCurFrame = 0;
        SetSprite(mCurFrame);
        IsPlaying = false;
    }

    public void Rewind()
    {
        mCurFrame = 0;
        SetSprite(mCurFrame);
        Play();
    }

    protected override void Awake() => ImageSource ??= SceneObject.GetComponent<Image>();

    /// <summary>
    /// Overwrites IsPlaying, so from here on AutoPlay decides, whatever the flag held before.
    /// </summary>
    protected override void Start() => IsPlaying = AutoPlay;

    protected override void Update()
    {
        if (!IsPlaying || FrameCount == 0 || FPS <= 0f)
        {
            return;
        }

        mDelta += Clock.DeltaTime;
        if (mDelta <= 1f / FPS)
        {
            return;
        }

        // The time beyond the threshold is dropped and one Update moves one frame at most: at 10
        // FPS with updates of 0.04 s, a step comes every third update.
        mDelta = 0f;
        mCurFrame += Foward ? 1 : -1;
        if (mCurFrame >= FrameCount || mCurFrame < 0)
        {
            if (!Loop)
            {
                // With four frames, stepping on from 3 gives 4, which is clamped back to 3. That
                // sprite is already on the image, so nothing is set again.
                mCurFrame = Math.Clamp(mCurFrame, 0, FrameCount - 1);
                IsPlaying = false;
                return;
            }

            mCurFrame = Foward ? 0 : FrameCount - 1;
        }

        SetSprite(mCurFrame);
    }

    private void SetSprite(int index)
    {
        if (ImageSource is null || SpriteFrames is null || index < 0 || index >= SpriteFrames.Count)
        {
            return;
        }

        ImageSource.Sprite = SpriteFrames[index];
        // Fits the image to the new sprite, so frames of different sizes change its size as they
        // play.
        ImageSource.SetNativeSize();
    }
}
