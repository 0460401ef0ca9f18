using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Logging;
using Engine.Routines;
using Engine.Tweens;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.UI.Effects;

/// <summary>
/// The shock rings of a package's explosion: the pieces of the 5 × 5 and 7 × 7 borders around the package jolt
/// outwards (the nearer ring harder and sooner), a particle burst and a sound follow; the effect goes five seconds
/// after the first push. Only the pieces' visuals move; the board is not touched.
/// </summary>
public sealed class ExplAround : Behaviour
{
    public const float SecondRingDelay = 0.51f;
    public const float SecondRingForce = 0.5f;
    public const float ThirdRingDelay = 0.63f;
    public const float ThirdRingForce = 0.3f;
    public const float SoundDelay = 0.2f;
    public const float LingerSeconds = 5f;

    /// <summary>The exploding package.</summary>
    public Item? item;

    public FieldBoard? field;

    /// <summary>The eight neighbours (not pushed).</summary>
    public Item?[] items = [];

    /// <summary>The border of the 5 × 5 square.</summary>
    public Item?[] itemsSecondCirle = [];

    /// <summary>The border of the 7 × 7 square.</summary>
    public Item?[] itemsThirdCircle = [];

    /// <summary>Twice the seconds of one push.</summary>
    public float duration = 0.4f;

    public Ease curve = Ease.OutQuad;

    /// <summary>Shown <see cref="startParticle"/> seconds after the start.</summary>
    public SceneObject? particle;

    public float startParticle;

    public AudioSource? AudioSource;

    private Vector3 m_Centre;

    /// <summary>
    /// The cells of one ring around (c, r), in walking order: radius 1 is the eight neighbours from the one above
    /// clockwise; a larger radius walks its top row left to right, the right column down, the bottom row back and
    /// the left column up.
    /// </summary>
    public static List<(int Col, int Row)> RingCells(int c, int r, int radius)
    {
        var cells = new List<(int, int)>();
        if (radius == 1)
        {
            cells.AddRange([(c, r - 1), (c + 1, r - 1), (c + 1, r), (c + 1, r + 1), (c, r + 1), (c - 1, r + 1), (c - 1, r), (c - 1, r - 1)]);
            return cells;
        }

        for (var col = c - radius; col <= c + radius; col++)
        {
            cells.Add((col, r - radius));
        }

        for (var row = r - radius + 1; row <= r + radius; row++)
        {
            cells.Add((c + radius, row));
        }

        for (var col = c + radius - 1; col >= c - radius; col--)
        {
            cells.Add((col, r + radius));
        }

        for (var row = r + radius - 1; row > r - radius; row--)
        {
            cells.Add((c - radius, row));
        }

        return cells;
    }

    /// <summary>The pieces on a ring's cells; a missing square or an empty one leaves an empty place.</summary>
    public static Item?[] RingItems(FieldBoard board, int c, int r, int radius)
    {
        var cells = RingCells(c, r, radius);
        var found = new Item?[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            found[i] = board.GetSquare(cells[i].Col, cells[i].Row)?.Item;
        }

        return found;
    }

    protected override void Awake()
    {
        AudioSource ??= GetComponent<AudioSource>();

        // The rings' sound follows the player's sound volume, like every other game sound.
        Audio.SoundBase.RouteToMixer(AudioSource, "Sound");
    }

    protected override void Start()
    {
        field ??= item?.field ?? LevelManager.THIS?.field;
        if (item?.square is not { } here || field is null)
        {
            PlatformLog.Error("ExplAround: started without an exploding piece on a board; only the burst is shown.");
            StartRoutine(ShowParticle());
            Destroy(SceneObject, LingerSeconds);
            return;
        }

        m_Centre = item.Transform.Position;
        items = RingItems(field, here.col, here.row, 1);
        itemsSecondCirle = RingItems(field, here.col, here.row, 2);
        itemsThirdCircle = RingItems(field, here.col, here.row, 3);
        StartRoutine(Push(itemsSecondCirle, SecondRingDelay, SecondRingForce, last: false));
        StartRoutine(Push(itemsThirdCircle, ThirdRingDelay, ThirdRingForce, last: true));
        StartRoutine(ShowParticle());
        AudioSource?.PlayDelayed(SoundDelay);
    }

    private IEnumerator ShowParticle()
    {
        if (particle is null)
        {
            yield break;
        }

        if (startParticle > 0f)
        {
            yield return new WaitSeconds(startParticle);
        }

        particle.SetActive(true);
    }

    private IEnumerator Push(Item?[] ring, float delay, float force, bool last)
    {
        yield return new WaitSeconds(delay);
        if (!last)
        {
            Destroy(SceneObject, LingerSeconds);
        }

        foreach (var piece in ring)
        {
            if (!Exists(piece) || !piece.SceneObject.ActiveInHierarchy || piece.Transform.ChildCount == 0)
            {
                continue;
            }

            var visual = piece.Transform.GetChild(0);
            var p = visual.Position;
            var away = new Vector2(p.X - m_Centre.X, p.Y - m_Centre.Y);
            if (away.LengthSquared() < 1e-8f)
            {
                continue;
            }

            away = Vector2.Normalize(away) * force;
            var to = new Vector3(p.X + away.X, p.Y + away.Y, p.Z);
            var local = visual.Parent is { } parent ? parent.InverseTransformPoint(to) : to;
            piece.canBePooled = false;
            var pushed = piece;
            // On arrival, and also when the push is cut short, the piece is poolable again in its rest pose.
            visual.TweenLocalMove(local, duration * 0.5f).SetEase(curve).SetLink(piece.SceneObject).OnKill(() =>
            {
                if (Exists(pushed))
                {
                    pushed.ResetAnimTransform();
                }
            });
        }
    }
}
