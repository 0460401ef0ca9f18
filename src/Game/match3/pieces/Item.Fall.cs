/*
 * Changes the board model first and lets the picture follow: a piece is written into its new
 * square's Item, and only then does a routine move its transform there. Straight moves enter
 * through ReplaceCurrentSquareToFalling or StartFalling, which build waypoints, and slides through
 * CheckNearEmptySquares; both paths end in FallingCor. needFall asks for a fall, while falling and
 * fallingID mark one in progress, so the start methods refuse a second routine for the same piece.
 * FallingCor clears these flags before it lands, so CheckSquareBelow can send the piece on at
 * once, and a piece that stays put then searches for matches.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Game.Match3.Audio;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Rules;

namespace Game.Match3.Pieces;

/// <summary>Falling into emptied squares: straight on, diagonally past a barrier, through teleports, keeping distance.</summary>
public abstract partial class Item
{
    /// <summary>Length of the spacing ray cast ahead of a falling piece.</summary>
    public const float SpacingRayLength = 0.8f;

    /// <summary>
    /// Shared by all pieces: AheadIsFalling fills it and reads it in the same call, with no yield
    /// between, so one piece never sees another's hits.
    /// </summary>
    private static readonly List<ShapeHit> s_Hits = new(2);
    private static readonly Vector2 WorldDown = new(0f, -1f);
    private readonly List<Combine> m_Landing = new();

    /// <summary>One point of a fall: where to go, the square it belongs to, and whether it is reached through a teleport.</summary>
    public readonly record struct Waypoint(Vector3 destPosition, Square square, bool instant);

    /// <summary>Each frame at rest: moves on straight when the square lets it, else looks for a diagonal slide.</summary>
    public void CheckSquareBelow()
    {
        if (square is null)
        {
            return;
        }

        // CheckFallOut may set falling, so the flag is tested again below: a straight fall wins
        // over a diagonal slide.
        if (!falling)
        {
            square.CheckFallOut();
        }

        if (!needFall && !falling)
        {
            CheckNearEmptySquares();
        }
    }

    /// <summary>A slide into one of the two diagonal squares ahead that nothing above can fill.</summary>
    public void CheckNearEmptySquares()
    {
        var controller = LevelManager.THIS;
        if (square is null || !square.GetSubSquare().CanGoOut() || (controller is not null && controller.StopFall) || field is null)
        {
            return;
        }

        var dir = square.direction;
        var a = AngleBetween(WorldDown, dir);
        // AngleBetween gives only 0 to 180 degrees, so this test tells the two sideways directions
        // apart. Direction (-1, 0) keeps 90, while (1, 0) gives 0 - 1 < 0 and becomes 270. For
        // straight down, 360 - 0 wraps back to 0.
        if ((1f * dir.Y) - (1f * dir.X) < 0f)
        {
            a = (360f - a) % 360f;
        }

        // At angle 0 the step (1, 1) means one column right and one row down; a further quarter
        // turn gives the other diagonal ahead. The first one that accepts the piece ends the
        // search.
        var v = Square.Rotate(Vector2.One, a);
        var w = Square.Rotate(v, 90f);
        var pos = square.GetPosition();
        if (TryDiagonal(field.GetSquare(pos + Round(v))))
        {
            return;
        }

        TryDiagonal(field.GetSquare(pos + Round(w)));
    }

    private bool TryDiagonal(Square? candidate)
    {
        if (candidate is null || candidate.Item is not null || candidate.IsNone() || !candidate.CanGoInto())
        {
            return false;
        }

        // A square that can still be fed from above is left alone, or a slide would take the place
        // of the piece due to fall into it.
        if (candidate.IsItemAbove() || !GetBarrierBefore(candidate))
        {
            return false;
        }

        return CheckNearSquare(false, candidate);
    }

    /// <summary>Nothing above <paramref name="s"/> can bring it a piece straight down.</summary>
    public static bool GetBarrierBefore(Square s)
    {
        // Walks the squares in sequence order, and the first decisive one settles it: a square
        // that is not free blocks the supply (true), an enter point can deliver pieces (false),
        // and a square without a linked enter square has no supply (true). With two free linked
        // squares followed by an enter point the answer is false, so no slide is made.
        var before = s.sequenceBeforeThisSquare;
        if (before.Length == 0)
        {
            return true;
        }

        foreach (var above in before)
        {
            if (!above.IsFree())
            {
                return true;
            }

            if (above.isEnterPoint)
            {
                return false;
            }

            if (!above.linkedEnterSquare)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Returns the incoming found unchanged when the slide is refused and true once the piece has
    /// changed squares. TryDiagonal passes false, so its result says whether this candidate was
    /// taken.
    /// </summary>
    public bool CheckNearSquare(bool found, Square s)
    {
        if (s.IsNone() || !s.CanGoInto() || s.Item is not null || falling || s.GetItemAbove() is not null || square is null)
        {
            return found;
        }

        // The old square is emptied and the new one claimed before the animation starts, so other
        // pieces see the final occupancy at once. needFall and square must be set first because
        // StartFallingSides tests both and takes its target from square.
        var old = square;
        old.Item = null;
        previousSquare = old;
        s.Item = this;
        needFall = true;
        square = s;
        StartFallingSides();
        return true;
    }

    public void StartFallingSides()
    {
        if (falling || !needFall || destroying || fallingID >= 1 || square is null)
        {
            return;
        }

        // The first point is the piece's own position, which FallingCor skips as nearer than 0.2;
        // the second is the real diagonal leg.
        var waypoints = new List<Waypoint>(2)
        {
            new(Transform.Position, square, false),
            new(square.Transform.Position, square, false),
        };
        falling = true;
        StartRoutine(FallingCor(waypoints, true, null));
    }

    /// <summary>Moves the piece to <paramref name="s"/> in the model and starts its fall there.</summary>
    public void ReplaceCurrentSquareToFalling(Square s)
    {
        var old = square;
        s.Item = this;
        if (old is not null && ReferenceEquals(old.Item, this))
        {
            old.Item = null;
        }

        needFall = true;
        // Must be set before GenerateWaypoints, which starts its route at previousSquare.
        previousSquare = old;
        square = s;
        // A newly created piece only gets its square and the needFall request here; its movement
        // has to be started by a separate call.
        if (JustCreatedItem)
        {
            return;
        }

        StartFallingTo(GenerateWaypoints(s));
    }

    public void StartFalling()
    {
        if (square is not null)
        {
            StartFallingTo(GenerateWaypoints(square));
        }
    }

    /// <summary>
    /// Does nothing unless needFall was set beforehand and the piece is active. falling is raised
    /// before the routine starts, so a second call is turned away.
    /// </summary>
    public void StartFallingTo(List<Waypoint> waypoints)
    {
        if (falling || !needFall || fallingID != 0 || !IsActiveAndEnabled)
        {
            return;
        }

        falling = true;
        StartRoutine(FallingCor(waypoints, true, null));
    }

    /// <summary>The waypoints from the piece's previous square to <paramref name="target"/>; never empty.</summary>
    public List<Waypoint> GenerateWaypoints(Square target)
    {
        var board = target.field ?? field;
        var list = board?.GetWaypoints(previousSquare, target, new List<Square>()) ?? new List<Waypoint>();
        // When there is no route from the previous square, the route is drawn from the enter
        // square that feeds the target, and failing that the piece goes straight to the target.
        if (list.Count == 0 && !target.isEnterPoint && target.enterSquare is not null && board is not null)
        {
            list = board.GetWaypoints(target.enterSquare, target, new List<Square>());
        }

        if (list.Count == 0)
        {
            var p = target.Transform.Position + new Vector3(0f, 0f, -0.2f);
            list.Add(new Waypoint(p, target, false));
            list.Add(new Waypoint(p, target, false));
        }

        return list;
    }

    /// <summary>
    /// The fall: segment by segment at the controller's falling speed, holding back behind a piece falling ahead,
    /// pausing while a fall blocker exists, jumping through teleports and handing over to the next free square
    /// halfway through a segment. A piece that lands looks for a match through itself.
    /// </summary>
    private IEnumerator FallingCor(List<Waypoint> waypoints, bool animate, Action? callback)
    {
        if (fallingID > 0)
        {
            yield break;
        }

        var controller = LevelManager.THIS;
        fallingID++;
        controller?.FindMatches();
        // The request is used up here, so needFall found true after landing means that another
        // fall was asked for meanwhile.
        needFall = false;
        falling = true;
        mItemPlayAnimation?.PlayFallAni();
        while (controller is not null && controller.StopFall)
        {
            yield return null;
        }

        // Two clocks run: t0Fall covers the whole fall and feeds the speed curve, so speed carries
        // over from leg to leg, while t0 restarts with each leg and measures its progress. Both
        // are read after the wait above, so that wait does not count.
        var t0Fall = Now;
        var lastLength = 0f;
        // Declared outside the loop so that a leg added at the end is travelled without replaying
        // the earlier ones.
        var i = 0;
        while (true)
        {
            for (; i < waypoints.Count; i++)
            {
                var waypoint = waypoints[i];
                var target = waypoint.destPosition + new Vector3(0f, 0f, -0.2f);
                var start = Transform.Position;
                var d = Flat(start, target);
                if (d < 0.2f)
                {
                    continue;
                }

                lastLength = d;
                var t0 = Now;
                var f = 0f;
                if (waypoint.square.teleportOrigin is not null || waypoint.square.teleportDestination is not null)
                {
                    waypoint.square.teleport?.StartTeleport(this, null);
                }

                // A leg ends at 90 percent, which on a 1.2 unit leg leaves at most 0.12 to go. The
                // next leg starts from the actual position, and the final placement after landing
                // closes the last gap.
                while (f < 0.9f)
                {
                    if (controller is not null && controller.StopFall)
                    {
                        var pausedAt = Now;
                        while (controller.StopFall)
                        {
                            yield return null;
                        }

                        var pause = Now - pausedAt;
                        // Shifting both clocks by the pause keeps the elapsed time unchanged;
                        // otherwise the piece would jump ahead when falls resume.
                        t0 += pause;
                        t0Fall += pause;
                    }

                    var c = controller?.fallingCurve.Evaluate(Now - t0Fall) ?? 0f;
                    var u = Unit(start, target);
                    if (AheadIsFalling(u, start))
                    {
                        // Holding back restarts the leg from the current spot with both clocks at
                        // zero, so the piece speeds up afresh once the way is clear. The lower
                        // bound on d prevents a division by zero, and the yield lets the piece
                        // ahead move.
                        start = Transform.Position;
                        d = Math.Max(Flat(start, target), 1e-4f);
                        t0 = Now;
                        t0Fall = Now;
                        yield return WaitEndOfFrame.Instance;
                        continue;
                    }

                    // Progress is distance covered over leg length: with a curve value of 1 and a
                    // leg of 1.2, 0.3 seconds give 1 * 2 * 0.3 / 1.2 = 0.5.
                    f = c * 2f * (Now - t0) / d;
                    var at = start + ((target - start) * Math.Min(f, 1f));
                    Transform.Position = new Vector3(at.X, at.Y, target.Z);
                    if (f < 1f)
                    {
                        yield return WaitEndOfFrame.Instance;
                    }

                    // For a teleport leg with more than 2 units left, the piece is put one square
                    // height behind the exit and falls in from there. The flags must be reset
                    // before StartFallingTo, whose guards would refuse the new routine, and this
                    // routine must end so that only one moves the piece.
                    if (waypoint.instant && Flat(waypoint.square.Transform.Position, Transform.Position) > 2f)
                    {
                        var back = waypoint.square.GetReverseDirection() * (field?.squareHeight ?? 1.2f);
                        Transform.Position = target + new Vector3(back, 0f);
                        JustCreatedItem = true;
                        needFall = true;
                        falling = false;
                        fallingID = 0;
                        StartFallingTo(new List<Waypoint> { new(waypoint.square.Transform.Position, waypoint.square, false) });
                        yield break;
                    }

                    // From the halfway point the piece claims the next free square and flows on
                    // without landing. The loop above reads the waypoint count afresh, so it
                    // travels the added leg too. The old square is released only if it still holds
                    // this piece, since another may have taken it.
                    if (f >= 0.5f && square?.GetNextSquare() is { } next && next.Item is null && next.IsFree())
                    {
                        JustCreatedItem = false;
                        if (ReferenceEquals(square.Item, this))
                        {
                            square.Item = null;
                        }

                        next.Item = this;
                        square = next;
                        waypoints.Add(new Waypoint(next.Transform.Position, next, next.teleportOrigin is not null));
                    }
                }
            }

            // Legs that end short of the square the piece now belongs to (drawn from a square it had already left)
            // would leave it stranded there: one more leg takes it to its square.
            if (square is null || Flat(Transform.Position, square.Transform.Position) < 0.2f || (waypoints.Count > 0 && ReferenceEquals(waypoints[^1].square, square)))
            {
                break;
            }

            waypoints.Add(new Waypoint(square.Transform.Position, square, false));
        }

        JustCreatedItem = false;
        if (previousSquare is not null && ReferenceEquals(previousSquare.Item, this))
        {
            previousSquare.Item = null;
        }

        var end = waypoints.Count > 0 ? waypoints[^1].destPosition + new Vector3(0f, 0f, -0.2f)
            : square is not null ? square.Transform.Position + new Vector3(0f, 0f, -0.2f) : Transform.Position;
        if (lastLength > 0.5f && animate)
        {
            SoundBase.Instance?.PlaySoundsRandom(SoundBase.Instance.drop);
        }

        fallingID = 0;
        falling = false;
        mItemPlayAnimation?.PlayIdleAni();
        // A piece that its square no longer holds has no place in the board model, so it is
        // removed instead of left lying on the board.
        if (square is null || !ReferenceEquals(square.Item, this))
        {
            DestroyBehaviour();
            yield break;
        }

        landing = true;
        while (falling)
        {
            yield return null;
        }

        // After this short wait CheckSquareBelow may start a new fall, which works only because
        // falling and fallingID were cleared above. landing stays true during the checks, and
        // every exit from here on must reset it.
        yield return new WaitSeconds(controller?.waitAfterFall ?? 0.02f);
        CheckSquareBelow();
        callback?.Invoke();
        if (falling)
        {
            // It fell on at once: the new fall places it.
            landing = false;
            yield break;
        }

        Transform.Position = end;
        if (needFall)
        {
            landing = false;
            yield break;
        }

        ResetAnimTransform();
        yield return new WaitSeconds(0.2f);
        // The state is tested again because it may have changed during the wait. If a neighbour of
        // the same colour is still falling, the search is left to that piece's own landing, when
        // the group may be larger.
        if (!falling && !needFall && square is not null && !NeighbourFallsInMyColour())
        {
            m_Landing.Clear();
            // GetMatchesAround also adds the number of matches to the controller's combo, so it
            // must run just once per landing.
            m_Landing.AddRange(GetMatchesAround());
            if (m_Landing.Count > 0)
            {
                var squares = new List<Square>();
                foreach (var combine in m_Landing)
                {
                    if (combine.items.Contains(this))
                    {
                        // The pending kind is set before any piece is destroyed, because the
                        // destroy routine reads NextType when it chooses effects. If several
                        // combines hold this piece, the last one decides.
                        NextType = combine.nextType;
                    }
                }

                foreach (var combine in m_Landing)
                {
                    foreach (var piece in combine.items)
                    {
                        // The square is noted before DestroyItem, while the piece still has it,
                        // and only once even if two combines share the piece, so the goals below
                        // get each square a single time.
                        if (piece.square is { } s && !squares.Contains(s))
                        {
                            squares.Add(s);
                        }

                        piece.DestroyItem(false, true);
                    }
                }

                var array = squares.ToArray();
                foreach (var goal in controller?.levelData?.GetTargetObject() ?? [])
                {
                    goal.FulfillTargets(array);
                }
            }
        }

        landing = false;
        OnStopFall();
    }

    /// <summary>The spacing test: the first other piece hit ahead is falling toward a square beyond this one's.</summary>
    private bool AheadIsFalling(Vector2 u, Vector3 start)
    {
        if (square is null || u == Vector2.Zero)
        {
            return false;
        }

        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        // The ray starts 0.5 behind the centre and is 0.8 long, so it reaches 0.3 ahead of the
        // centre.
        ShapeQuery.RayCast(p - (0.5f * u), u, s_Hits, 3, SpacingRayLength, 1 << Layers.Item);
        Item? ahead = null;
        for (var i = 0; i < s_Hits.Count; i++)
        {
            // The ray starts half a unit behind the piece, so it can meet the piece falling right behind this one
            // first; only a piece in front counts, or two pieces could each wait for the other for ever.
            var piece = s_Hits[i].Shape?.GetComponentInParent<Item>();
            if (piece is not null && !ReferenceEquals(piece, this) && Vector2.Dot(new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y) - p, u) > 0f)
            {
                ahead = piece;
                break;
            }
        }

        if (ahead is null || !ahead.falling || ahead.square is null)
        {
            return false;
        }

        var own = square.Transform.Position;
        var toSquare = Unit(start, own);
        // Holding back applies only when the piece heads for its own square along that square's
        // fall direction, so a diagonal slide never waits here.
        if (!Square.Same(u, toSquare) || !Square.Same(u, square.direction))
        {
            return false;
        }

        return ShouldSkipItem(ahead);
    }

    /// <summary>
    /// True makes the caller wait: both pieces fall the same way and the other's square is farther
    /// off, say 2.4 units against 1.2. The caller has already checked that both squares exist.
    /// </summary>
    private bool ShouldSkipItem(Item ahead)
    {
        var p = Transform.Position;
        return Square.Same(ahead.square!.direction, square!.direction) && Flat(ahead.square.Transform.Position, p) > Flat(square.Transform.Position, p);
    }

    /// <summary>
    /// Looks at the pieces assigned to the four adjoining squares. As the model moves first, a
    /// falling piece counts at the square it is heading for, not where it is drawn.
    /// </summary>
    private bool NeighbourFallsInMyColour()
    {
        if (square is null)
        {
            return false;
        }

        var c = color;
        return Falls(square.GetNeighborBottom()) || Falls(square.GetNeighborTop()) || Falls(square.GetNeighborLeft()) || Falls(square.GetNeighborRight());

        bool Falls(Square? s) => s?.Item is { falling: true } piece && piece.color == c;
    }

    private static float Now => Engine.Time.Clock.Time;

    /// <summary>
    /// Ignores depth, since the -0.2 offset that falling pieces get would otherwise count as
    /// distance.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>
    /// Points closer than 0.0001 give a zero vector instead of an undefined direction;
    /// AheadIsFalling tests for it.
    /// </summary>
    private static Vector2 Unit(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        return d.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(d);
    }

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return 0f;
        }

        // Rounding can push the cosine slightly past 1, for which Acos returns NaN, hence the
        // clamp. The result has no sign, so callers must work out the side themselves.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>A turned unit step as a board offset (x the column, y the row).</summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
