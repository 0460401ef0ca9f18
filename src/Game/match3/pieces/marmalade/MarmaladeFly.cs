/*
 * Carries one flyer from launch to hit as a chain of routines. SetDirection starts Launch, which
 * goes on to FindTargetLoop and then Home; ReachItem delivers the hit and GiveUp switches the
 * object off. The target is either TargetObj, a goal claimed by its IsFinding flag, or TargetItem,
 * a piece claimed by its marmaladeTarget field, and TargetObj wins when both are set. StartFly
 * must follow enabling, because OnEnable clears both targets. OnDisable releases the claims, stops
 * the routines and restores the rest pose, so the object can be used again.
 */
using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.World;
using Engine.Routines;
using Engine.Templates;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Targets;

namespace Game.Match3.Pieces.Marmalade;

/// <summary>
/// One flyer of a marmalade: two launch moves of <see cref="animationTime"/> each, the target search (goals first,
/// then a staged search of the board), a 0.4 s homing flight and the hit on arrival. A flyer that finds no target
/// at all, or searches for 3 s, gives up: it ends as on arrival without hitting anything.
/// </summary>
public sealed class MarmaladeFly : Behaviour, ILongDestroyable
{
    public const float SearchGiveUpSeconds = 3f;

    public Template? explosionPrefab;

    public SceneObject? particles;

    public Action? callback;

    public bool reachedTarget;

    public int priority = 1;

    public bool canBeStarted;

    public ItemsTypes nextItemType;

    public bool setJelly;

    /// <summary>
    /// Board cells, column in X and row in Y as GetSquare takes them, that StartFly tries in order
    /// for a first target.
    /// </summary>
    public Vector2[] targets = [];

    public float animationTime = 1.5f;

    public Vector3 pos;

    public Vector3 scale = Vector3.One;

    public Quaternion rot = Quaternion.Identity;

    public int originSortingOrder = 2;

    public Vector3 startDirection;

    public ItemMarmalade? thisItem;

    public Item? TargetItem;

    public IMarmaladeTarget? TargetObj;

    /// <summary>
    /// Limits the recording of the rest pose to one time, so a pose changed in flight can never
    /// replace it.
    /// </summary>
    private bool m_PoseTaken;

    protected override void Awake() => TakePose();

    private void TakePose()
    {
        if (m_PoseTaken)
        {
            return;
        }

        m_PoseTaken = true;
        pos = Transform.LocalPosition;
        scale = Transform.LocalScale;
        rot = Transform.LocalRotation;
    }

    protected override void OnEnable()
    {
        // Repeated here so that RestPose below has a recorded pose even if Awake has not taken it
        // yet; otherwise the flyer would be reset to the fields' defaults.
        TakePose();
        particles?.SetActive(false);
        TargetItem = null;
        RestPose();
        TargetObj = null;
    }

    protected override void OnDisable()
    {
        reachedTarget = false;
        canBeStarted = false;
        // Must run before the references are lost, or the targets would stay marked as claimed and
        // other flyers would pass them over.
        DropClaims();
        StopAllRoutines();
        if (GetComponentInChildren<SpriteRenderer>(true) is { } renderer)
        {
            renderer.SortingLayerName = "Default";
            renderer.SortingOrder = originSortingOrder;
        }

        RestPose();
    }

    private void RestPose()
    {
        Transform.LocalPosition = pos;
        Transform.LocalRotation = rot;
        Transform.LocalScale = scale;
    }

    private void DropClaims()
    {
        // The piece's claim is cleared only if it names this flyer, since FindTarget can choose a
        // piece that another flyer holds.
        if (TargetItem is not null && ReferenceEquals(TargetItem.marmaladeTarget, SceneObject))
        {
            TargetItem.marmaladeTarget = null;
        }

        TargetItem = null;
        if (TargetObj is not null)
        {
            TargetObj.IsFinding = false;
            TargetObj = null;
        }
    }

    /// <summary>The launch: the shared generator reseeded with this object's instance id (the same on every run, unlike a hash code), two moves and a growth, then the search.</summary>
    public void SetDirection(Vector2 v)
    {
        _ = v;
        // Seeding makes the random end point of the launch repeatable for a given instance id; it
        // also resets the sequence for other users of the shared generator.
        SharedRandom.Seed(SceneObject.InstanceId);
        StartRoutine(Launch());
    }

    public void StartFly()
    {
        particles?.SetActive(true);
        if (GetComponentInChildren<SpriteRenderer>(true) is { } renderer)
        {
            renderer.SortingLayerName = "ItemMask";
            renderer.SortingOrder = 10;
        }

        // Reported through CanBeStarted; OnDisable clears it again.
        canBeStarted = true;
        var controller = LevelManager.THIS;
        foreach (var cell in targets)
        {
            // The first listed cell with an unclaimed piece wins. This choice is provisional: a
            // goal found after the launch takes precedence over it.
            if (controller?.GetSquare((int)cell.X, (int)cell.Y)?.Item is { marmaladeTarget: null } piece)
            {
                TargetItem = piece;
                piece.marmaladeTarget = SceneObject;
                break;
            }
        }
    }

    private IEnumerator Launch()
    {
        var start = Transform.Position;
        // The first move goes against startDirection, by its full length.
        var first = start - startDirection;
        var board = LevelManager.THIS?.field?.GetPosition() ?? Vector2.Zero;
        var angle = SharedRandom.Range(0f, MathF.PI * 2f);
        // The square root spreads the points evenly over a disc of radius 3 around the board's
        // position; without it they would crowd the centre. A random value of 0.25 gives a radius
        // of 1.5.
        var radius = 3f * MathF.Sqrt(SharedRandom.Value);
        var disc = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        var second = new Vector3(board + disc, start.Z);
        var fromScale = Transform.LocalScale;
        var t0 = Engine.Time.Clock.Time;
        while (true)
        {
            // Progress counts in moves: 0 to 1 is the first, 1 to 2 the second. With animationTime
            // 1.5, 2.25 s gives t = 1.5, halfway through the second move. The lower bound avoids a
            // division by zero.
            var t = (Engine.Time.Clock.Time - t0) / Math.Max(animationTime, 0.0001f);
            // The growth to 1.5 is finished with the first move; the clamp holds that size during
            // the second.
            Transform.LocalScale = Vector3.Lerp(fromScale, new Vector3(1.5f), Math.Min(t, 1f));
            if (t < 1f)
            {
                Transform.Position = Vector3.Lerp(start, first, t);
            }
            else if (t < 2f)
            {
                Transform.Position = Vector3.Lerp(first, second, t - 1f);
            }
            else
            {
                Transform.Position = second;
                break;
            }

            yield return null;
        }

        if (SceneObject.ActiveInHierarchy)
        {
            yield return FindTargetLoop();
        }
    }

    /// <summary>The search: a goal target first, else the staged search every 0.01 s until a piece is found or the search gives up.</summary>
    public IEnumerator FindTargetLoop()
    {
        var wait = new WaitSeconds(0.01f);
        var started = Engine.Time.Clock.Time;
        // Runs even if StartFly has already chosen a piece, which is how goals come first.
        if (TargetObj is null)
        {
            FindTarget2();
            yield return wait;
        }

        // Skipped when a goal or a preset piece is already there.
        while (TargetObj is null && TargetItem is null)
        {
            // Gives up when no stage had a candidate, or when the time is spent. Candidates that
            // exist but were all filtered out are worth another try, as they may become available.
            if (!FindTarget(out var anyCandidate) && !anyCandidate || Engine.Time.Clock.Time - started >= SearchGiveUpSeconds)
            {
                GiveUp();
                yield break;
            }

            if (TargetItem is null)
            {
                yield return wait;
            }
        }

        yield return Home();
    }

    /// <summary>The goal search: the first goal, in list order, whose finder claims something.</summary>
    public void FindTarget2()
    {
        foreach (var goal in LevelManager.THIS?.levelData?.targetList ?? [])
        {
            // A finder claims what it returns, so the loop must stop at the first success or
            // further goals would be claimed and left unused.
            if (MarmaladeFindTargetFactory.GetMarmaladeFindTarget(goal.name) is { } finder && finder.FindTarget() is { } found)
            {
                TargetObj = found;
                return;
            }
        }
    }

    /// <summary>
    /// The staged search: lonely or caged pieces (or pieces off jelly), pieces under a goal object that cannot fall,
    /// pieces on the goal's square kind, then any explodable piece; the nearest candidate wins and is claimed.
    /// <paramref name="anyCandidate"/> tells whether some stage had candidates at all, claimed ones included.
    /// </summary>
    public bool FindTarget(out bool anyCandidate)
    {
        anyCandidate = false;
        var controller = LevelManager.THIS;
        var board = controller?.field;
        if (board is null)
        {
            return false;
        }

        List<Item> candidates;
        // The stages run in order, and each later one is entered only while the list is still
        // empty. The raw count is taken before filtering, so anyCandidate can be true although
        // nothing is left to choose.
        if (setJelly)
        {
            var raw = new List<Item>();
            foreach (var s in board.squaresArray)
            {
                // Squares that already have jelly are left out, because this flyer is to spread
                // jelly to a new square.
                if (s is not null && s.type is not (SquareTypes.NONE or SquareTypes.JellyBlock) && s.Item is { } p && p.Explodable)
                {
                    raw.Add(p);
                }
            }

            anyCandidate = raw.Count > 0;
            candidates = MarmaladeUtils.MarmaladeCondition(raw, SceneObject, thisItem);
        }
        else
        {
            candidates = board.GetLonelyItemsOrCage().FindAll(MovableFree);
            anyCandidate = candidates.Count > 0;
        }

        if (candidates.Count == 0)
        {
            var raw = new List<Item>();
            foreach (var s in board.squaresArray)
            {
                // The candidate is the piece on the goal piece's next square, not the goal piece
                // itself.
                if (s is not null && !s.IsNone() && s.Item is { Combinable: false } goalPiece && goalPiece.GetComponent<TargetComponent>() is not null
                    && s.nextSquare?.Item is { } below && below.Explodable)
                {
                    raw.Add(below);
                }
            }

            anyCandidate |= raw.Count > 0;
            candidates = MarmaladeUtils.MarmaladeCondition(raw, SceneObject, thisItem);
        }

        // The controller cannot be null here, since the board was read from it. A name that is no
        // SquareTypes member skips the stage.
        if (candidates.Count == 0 && controller!.levelData is { } level && (level.HasSquareTarget() || level.HasLayerBlockTarget())
            && Enum.TryParse<SquareTypes>(level.GetSquareOrLayerBlockTargetName(), false, out var kind))
        {
            var raw = new List<Item>();
            foreach (var s in board.squaresArray)
            {
                if (s is not null && s.type == kind && s.Item is { } p && MovableFree(p))
                {
                    raw.Add(p);
                }
            }

            anyCandidate |= raw.Count > 0;
            candidates = MarmaladeUtils.MarmaladeCondition(raw, SceneObject, thisItem);
        }

        if (candidates.Count == 0)
        {
            var raw = board.GetItems(false, null, true).FindAll(static p => p.Explodable);
            // The flyer's own marmalade is removed before counting, or it alone would keep the
            // search going.
            raw.Remove(thisItem!);
            anyCandidate |= raw.Count > 0;
            candidates = MarmaladeUtils.MarmaladeCondition(raw, SceneObject, thisItem);
        }

        // The list of lonely or caged pieces has not passed this filter yet; the other stages'
        // lists have.
        candidates = MarmaladeUtils.MarmaladeCondition(candidates, SceneObject, thisItem);
        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        Item? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            var d = Vector2.Distance(here, new Vector2(c.Transform.Position.X, c.Transform.Position.Y));
            // The strict comparison leaves a tie with the earlier candidate: distances 3, 2 and 2
            // choose the second.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        TargetItem = best;
        // A claim held by another flyer is not overwritten, though the piece still becomes this
        // flyer's target.
        if (best is not null && !ReferenceEquals(best, thisItem) && (best.marmaladeTarget is null || ReferenceEquals(best.marmaladeTarget, SceneObject)))
        {
            best.marmaladeTarget = SceneObject;
        }

        return best is not null;
    }

    /// <summary>
    /// Leaves out pieces that are moving, about to fall, being destroyed or just created, whose
    /// place or existence is about to change.
    /// </summary>
    private static bool MovableFree(Item p) => p.Explodable && !p.needFall && !p.falling && !p.destroying && !p.JustCreatedItem;

    /// <summary>The 0.4 s flight onto the target, following it; a target that goes away restarts the search.</summary>
    private IEnumerator Home()
    {
        var start = Transform.Position;
        var fromScale = Transform.LocalScale;
        var t0 = Engine.Time.Clock.Time;
        while (true)
        {
            var goal = TargetObj is not null ? TargetObj.ThisObj() : TargetItem?.SceneObject;
            // A goal target counts as lost once its object is inactive; a piece also when it is
            // being destroyed or no longer exists.
            var lost = TargetObj is not null ? !goal!.ActiveInHierarchy
                : TargetItem is null || TargetItem.destroying || !Exists(TargetItem) || !TargetItem.SceneObject.ActiveInHierarchy;
            if (lost)
            {
                // Both must be empty, or the loop would skip its search and fly at the lost target
                // again.
                TargetItem = null;
                TargetObj = null;
                yield return FindTargetLoop();
                // The nested search does its own flight and arrival, so going on here would
                // deliver a second hit.
                yield break;
            }

            var t = Math.Min((Engine.Time.Clock.Time - t0) / 0.4f, 1f);
            // The start stays fixed while the end is read anew each frame, so a moving target is
            // still met exactly at t = 1. After 0.1 s, t is 0.25.
            Transform.Position = Vector3.Lerp(start, goal!.Transform.Position, EaseInOutBack(t));
            Transform.LocalScale = Vector3.Lerp(fromScale, new Vector3(1.2f, 1.2f, 0f), t);
            if (t >= 1f)
            {
                break;
            }

            yield return null;
        }

        ReachItem();
    }

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.5 and 1 to 1, but overshoots between them: 0.25 gives about -0.1.
    /// Vector3.Lerp does not clamp, so the flyer first draws back from the target and later swings
    /// past it before settling.
    /// </summary>
    private static float EaseInOutBack(float x)
    {
        const float c2 = 1.70158f * 1.525f;
        return x < 0.5f
            ? MathF.Pow(2f * x, 2f) * (((c2 + 1f) * 2f * x) - c2) / 2f
            : ((MathF.Pow((2f * x) - 2f, 2f) * (((c2 + 1f) * ((x * 2f) - 2f)) + c2)) + 2f) / 2f;
    }

    /// <summary>Arrival: the goal target or the piece is hit (a carried kind turns a plain piece into that kind, which fires).</summary>
    public void ReachItem()
    {
        Item? t = null;
        // A goal target whose object is inactive falls through to the piece, if one is set.
        if (TargetObj is { } target && target.ThisObj().ActiveInHierarchy)
        {
            // The claim is released before the hit, while the target reference is still at hand.
            target.IsFinding = false;
            target.ResetVlaue();
            target.DestroyTarget(nextItemType);
            t = target.ThisObj().GetComponent<Item>();
        }
        else if (TargetItem is { } piece && piece.SceneObject.ActiveInHierarchy)
        {
            if (setJelly)
            {
                // Jelly is laid before the piece is destroyed, while the piece still refers to its
                // square.
                piece.square?.SetType(SquareTypes.JellyBlock, 1, SquareTypes.NONE, 1);
            }

            reachedTarget = true;
            callback?.Invoke();
            piece.DestroyItem(false, true);
            t = piece;
        }

        // Only a target still active after its first hit is handled further; a goal target without
        // an Item component leaves t null.
        if (t is not null && t.SceneObject.ActiveInHierarchy)
        {
            // The pattern groups the three kinds, so each of them needs a carried kind as well. A
            // flyer carrying HORIZONTAL_STRIPED converts a piece of kind NONE, while a piece that
            // is already striped takes the other branch.
            if (nextItemType != ItemsTypes.NONE && t.currentType is ItemsTypes.NONE or ItemsTypes.MULTICOLOR or ItemsTypes.SPIRAL)
            {
                t.NextType = nextItemType;
                t.ChangeType(made => made?.DestroyItem(false, true));
                t.DestroyItem(false, true);
            }
            else
            {
                t.DestroyItem(true, true, thisItem);
            }
        }

        // Reached with or without a hit, so the flyer is switched off even if its target vanished
        // at the last moment.
        GiveUp();
    }

    /// <summary>The last step of an arrival: the effect, a match search, the flyer off.</summary>
    private void GiveUp()
    {
        if (explosionPrefab is not null)
        {
            var effect = explosionPrefab.Instantiate();
            effect.Transform.Position = Transform.Position;
            Destroy(effect, 1f);
        }

        LevelManager.THIS?.FindMatches();
        DropClaims();
        // Comes last, because disabling the object stops its routines and resets its state and
        // pose.
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Keeps one callback, replacing an earlier one; ReachItem runs it just before it destroys a
    /// piece target.
    /// </summary>
    public void SecondPartDestroyAnimation(Action cb) => callback = cb;

    public bool CanBeStarted() => canBeStarted;

    public bool IsAnimationFinished() => reachedTarget;

    public int GetPriority() => priority;
}
