using System.Collections;
using Engine.Animation;
using Engine.Logging;
using Engine.Rendering;
using Engine.World;
using Game.Match3.Pieces;

namespace Game.Match3.UI.Effects;

/// <summary>
/// The marker of a teleport entry or exit. A piece passing through plays the marker's timeline once; the callback
/// comes when the timeline reaches <see cref="endKey"/>. Without a timeline the look is dropped and the callback
/// comes at once.
/// </summary>
public sealed class TeleportDirector : Behaviour
{
    public const string ItemTrack = "Item";

    /// <summary>The timeline player of the marker.</summary>
    public TimelinePlayer? director;

    /// <summary>The animation file holding the pass's timeline; given to <see cref="director"/> when set.</summary>
    public AnimationSet? timelineStartTeleport;

    /// <summary>Seconds into the pass at which the callback comes.</summary>
    public float endKey = 0.22f;

    /// <summary>Raised with each pass, when the callback comes.</summary>
    public event Action<Item?>? teleportEvent;

    /// <summary>The timeline's track named "Item".</summary>
    public TimelineTrack? key;

    public SceneObject? mask;

    /// <summary>The entry picture and the exit picture.</summary>
    public Sprite[] sprites = [];

    private Action? m_Pending;

    /// <summary>Shows the entry picture for an entry, the exit picture otherwise.</summary>
    public void SetTeleport(bool enter)
    {
        var index = enter ? 0 : 1;
        if (GetComponent<SpriteRenderer>() is { } renderer && index < sprites.Length)
        {
            renderer.Sprite = sprites[index];
        }
    }

    /// <summary>
    /// Plays the pass for a piece; <paramref name="callback"/> runs when the timeline reaches <see cref="endKey"/>.
    /// A pass that starts while another plays restarts the timeline; the earlier pass's callback runs first.
    /// </summary>
    public void StartTeleport(Item? item, Action? callback)
    {
        FlushPending();
        if (!IsActiveAndEnabled || director is null || director.Timeline is null && director.TimelineSet is null)
        {
            teleportEvent?.Invoke(item);
            callback?.Invoke();
            return;
        }

        StopAllRoutines();
        m_Pending = callback;
        StartRoutine(Pass(item));
    }

    public void EnableMask(bool enable) => mask?.SetActive(enable);

    protected override void Awake()
    {
        director ??= GetComponent<TimelinePlayer>();
        if (director is not null && timelineStartTeleport is not null)
        {
            director.TimelineSet = timelineStartTeleport;
        }
    }

    protected override void OnEnable()
    {
        key = null;
        foreach (var track in director?.Tracks ?? [])
        {
            if (track.Name == ItemTrack)
            {
                key = track;
                break;
            }
        }

        if (director is not null && key is null)
        {
            PlatformLog.Warning("TeleportDirector on '" + Name + "': its timeline has no track named \"" + ItemTrack + "\".");
        }
    }

    protected override void OnDisable()
    {
        // A marker switched off mid-pass still lets the pass through.
        FlushPending();
    }

    private IEnumerator Pass(Item? item)
    {
        var player = director!;
        player.Stop();
        player.Play();
        while (player.State == TimelineState.Playing && player.Time < endKey)
        {
            yield return null;
        }

        teleportEvent?.Invoke(item);
        FlushPending();
        while (player.State == TimelineState.Playing && player.Time < player.Duration)
        {
            yield return null;
        }
    }

    private void FlushPending()
    {
        var pending = m_Pending;
        m_Pending = null;
        pending?.Invoke();
    }
}
