/*
 * Gives a square its links to the squares around it and builds the scene objects that show them.
 * SetTeleports resolves the coordinate into a two-way link; SetDirection then picks nextSquare and
 * places the teleport markers, so SetTeleports must have run on the whole board first, because the
 * back link is written by the square at the other end. SetBorderDirection records closed sides in
 * directionRestriction, which the neighbour queries obey by default, so nextSquare, the outline
 * and the flow groups depend on whether it ran before them. CreateArrows needs enterSquare and
 * orderInSequence to be filled in.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Resources;
using Engine.Templates;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.UI.Effects;

namespace Game.Match3.Board;

/// <summary>The links a square gets when its board is built: teleports, fall direction, markers, borders and outline.</summary>
public partial class Square
{
    /// <summary>The outline slots of the last <see cref="SetOutLine2"/>, keyed 0 to 7 (two per side, clockwise from the top).</summary>
    public Dictionary<int, LineStruct> lines = new();

    /// <summary>Links this square to its teleport destination (and that square back to it).</summary>
    public void SetTeleports()
    {
        if (teleportDestinationCoord.x == -1 && teleportDestinationCoord.y == -1)
        {
            return;
        }

        var destination = field?.GetSquare(teleportDestinationCoord.x, teleportDestinationCoord.y, false);
        if (destination is null || destination.IsNone() || ReferenceEquals(destination, this))
        {
            // The coordinate goes back to (−1, −1) after the message, so a repeated call leaves at
            // the first test and the square counts as one without a teleport.
            PlatformLog.Error("Square " + col + "," + row + ": its teleport to " + teleportDestinationCoord.x + "," + teleportDestinationCoord.y + " is off the board; skipped.");
            teleportDestinationCoord = new Core.Maths.Vector2Int(-1, -1);
            return;
        }

        // The forward link feeds SetDirection; the back link is what GetPreviousSquare,
        // CreateTeleports and SetMask read.
        teleportDestination = destination;
        destination.teleportOrigin = this;
    }

    /// <summary>The next square: the teleport destination, else the neighbour the flow points to; then the teleport markers.</summary>
    public void SetDirection()
    {
        // A teleport wins over the flow for the next square, but direction still sets the angle of
        // the marker and the arrow.
        if (teleportDestination is not null)
        {
            nextSquare = teleportDestination;
        }
        else if (Same(direction, Down))
        {
            nextSquare = GetNeighborBottom();
        }
        else if (Same(direction, Up))
        {
            nextSquare = GetNeighborTop();
        }
        else if (Same(direction, Left))
        {
            nextSquare = GetNeighborLeft();
        }
        else if (Same(direction, Right))
        {
            nextSquare = GetNeighborRight();
        }
        else
        {
            // A zero or slanted direction leads nowhere, so GetNextSquareRecursively stops at this
            // square.
            nextSquare = null;
        }

        CreateTeleports();
    }

    /// <summary>The marker of a teleport entry or exit, at the side pieces pass, and the exit's arrow.</summary>
    public void CreateTeleports()
    {
        // A square in the middle of a teleport chain, with both links set, counts as an exit only.
        var entry = teleportDestination is not null && teleportOrigin is null;
        var exit = teleportOrigin is not null;
        if (!entry && !exit)
        {
            return;
        }

        if (teleportEffect is not null)
        {
            var marker = teleportEffect.Instantiate(Transform);
            // An entry's marker sits on the side pieces leave by, an exit's on the opposite side.
            // With the flow to the right the angle is 90, so (0, −0.92) turns to (0.92, 0) for an
            // entry and, at 270, to (−0.92, 0) for an exit.
            var angle = DirectionAngle() + (exit ? 180f : 0f);
            marker.Transform.LocalPosition = new Vector3(Rotate(new Vector2(0f, -0.92f), angle), -0.01f);
            marker.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            teleport = marker.GetComponent<TeleportDirector>();
            teleport?.SetTeleport(entry);
        }

        // Runs for an entry too, and without a teleportEffect: the entry's arrow lies just past
        // the centre, the exit's upstream of the square.
        CreateArrow(exit);
    }

    /// <summary>The degrees from down to the fall direction, counter-clockwise, 0 to 360.</summary>
    public float DirectionAngle()
    {
        var length = direction.Length();
        if (length < 1e-6f)
        {
            return 0f;
        }

        // Rounding can push the dot product slightly past 1, where Acos gives NaN, hence the
        // clamp.
        var cos = Math.Clamp(Vector2.Dot(Down, direction / length), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        // Acos only covers 0 to 180, so the sign of the cross product tells the two sides apart:
        // right gives +1 and stays 90, left gives −1 and becomes 360 − 90 = 270. The remainder
        // turns a full 360 back into 0.
        var crossZ = (Down.X * direction.Y) - (Down.Y * direction.X);
        if (crossZ < 0f)
        {
            angle = (360f - angle) % 360f;
        }

        return angle;
    }

    /// <summary>The cover over the spot where pieces appear, for an enter point or a teleport exit.</summary>
    public void SetMask()
    {
        if ((!isEnterPoint && teleportOrigin is null) || mask is null)
        {
            return;
        }

        var cover = mask.Instantiate(Transform);
        var height = field?.squareHeight ?? 1.2f;
        // The cover is first put straight above the square in world units (1.2 + 3.05 = 4.25 with
        // the fallback height), then its local offset is turned about the square's centre, so it
        // ends up upstream whatever the flow.
        var world = Transform.Position + new Vector3(0f, height + 3.05f, 0f);
        cover.Transform.Position = world;
        var angle = DirectionAngle();
        var local = cover.Transform.LocalPosition;
        cover.Transform.LocalPosition = new Vector3(Rotate(new Vector2(local.X, local.Y), angle), local.Z);
        cover.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    /// <summary>The flow arrow, below the centre or, for an enter point, at the spot pieces come from.</summary>
    public void CreateArrow(bool enterPoint)
    {
        var arrow = ResourceStore.Load<Template>(ArrowPath)?.Instantiate(Transform);
        if (arrow is null)
        {
            return;
        }

        var angle = DirectionAngle();
        arrow.Transform.LocalScale = Vector3.One;
        // Both offsets are written for a downward flow and turned with it: for a flow to the
        // right, (0, 2) becomes (−2, 0) and (0, −0.5) becomes (0.5, 0).
        arrow.Transform.LocalPosition = new Vector3(Rotate(enterPoint ? new Vector2(0f, 2f) : new Vector2(0f, -0.5f), angle), 0f);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (arrow.GetComponentInChildren<ParticleEmitter>(true) is { } particles)
        {
            particles.StartRotation = FloatRange.Constant(-angle);
        }
    }

    /// <summary>The arrows a square shows once its sequence is known (called when the board starts it).</summary>
    public void CreateArrows(bool ingredientLevel)
    {
        // Down is the ordinary flow, so it gets arrows here only on ingredient levels.
        if (!ingredientLevel && Same(direction, Down))
        {
            return;
        }

        if (enterSquare is null || IsNone())
        {
            return;
        }

        // Order 0 is the lowest square of the sequence, where the flow ends. If that square is
        // also the enter point, its one arrow goes to the spot pieces come from.
        if (orderInSequence == 0)
        {
            CreateArrow(isEnterPoint);
        }
        else if (!Same(direction, Down) && isEnterPoint)
        {
            CreateArrow(true);
        }
    }

    /// <summary>A border where this square's flow and its right or bottom neighbour's meet head on; neighbour queries stop there.</summary>
    public void SetBorderDirection()
    {
        // Looking only right and down meets each pair of neighbours once when the board calls this
        // on each square. Call it once per square: restrictions are ignored here, so a second call
        // would find the same pair and add another border.
        TryBorder(GetNeighborRight(false), Right);
        TryBorder(GetNeighborBottom(false), Down);
    }

    private void TryBorder(Square? neighbour, Vector2 side)
    {
        // The test is that the two directions cancel out, whatever the side: a column flowing up
        // beside one flowing down gets a border too. Two zero directions would also cancel, so
        // they are ruled out separately.
        if (neighbour is null || IsNone() || neighbour.IsNone() || !Same(direction + neighbour.direction, Vector2.Zero) || direction == Vector2.Zero)
        {
            return;
        }

        var border = new SceneObject("Border");
        border.Transform.SetParent(Transform, false);
        var width = LevelManager.THIS?.squareWidth ?? 1.2f;
        border.Transform.LocalPosition = new Vector3(side * (width + 0.1f), -0.02f);
        if (!Same(side, Up) && !Same(side, Down))
        {
            border.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        var renderer = border.AddComponent<SpriteRenderer>();
        renderer.Sprite = borderSprite;
        renderer.SortingOrder = 1;
        // Both squares record the side, so default neighbour queries return null from either
        // direction; both are then marked for the match search.
        directionRestriction.Add(side);
        neighbour.directionRestriction.Add(-side);
        RestrictionsChanged();
        neighbour.RestrictionsChanged();
    }

    // ---- outline ----

    /// <summary>Draws the square's outline: half edges along open sides and a corner piece where two open sides meet.</summary>
    public void SetOutLine2()
    {
        lines.Clear();
        // These queries obey restrictions, so a side closed by a flow border counts as open and
        // gets its edges.
        var topOpen = Open(GetNeighborTop());
        var rightOpen = Open(GetNeighborRight());
        var bottomOpen = Open(GetNeighborBottom());
        var leftOpen = Open(GetNeighborLeft());
        AddSide(0, topOpen, 0);
        AddSide(2, rightOpen, 1);
        AddSide(4, bottomOpen, 2);
        AddSide(6, leftOpen, 3);
        if (IsLeftTopCornerSquare())
        {
            // Keys run clockwise in halves, so 0 (left half of the top) and 7 (upper half of the
            // left side) meet at this corner.
            Corner(0, 7);
        }

        if (IsRightTopCornerSquare())
        {
            Corner(1, 2);
        }

        if (IsRightBottomCornerSquare())
        {
            Corner(3, 4);
        }

        if (IsLeftBottomCornerSquare())
        {
            Corner(5, 6);
        }

        foreach (var (key, slot) in lines)
        {
            if (slot.dir == -1 || slot.line is not null)
            {
                continue;
            }

            var half = key / 2;
            if (slot.borderType == 0 && halfBorder is not null)
            {
                // The odd half is the even one mirrored by the turn about Y. On the right side,
                // key 2 gets z = −180 and key 3 gets y = −180, z = 0.
                var euler = key % 2 == 0 ? new Vector3(0f, 0f, (half * -90f) - 90f) : new Vector3(0f, -180f, (half * 90f) - 90f);
                slot.line = Place(halfBorder, euler);
            }
            else if (slot.borderType == 2 && key % 2 == 0 && topLeftBoard is not null)
            {
                // Each corner pair holds one even and one odd key; only the even one draws, so a
                // corner gets a single piece. Keys 0, 2, 4 and 6 turn it by 0, −90, −180 and −270.
                slot.line = Place(topLeftBoard, new Vector3(0f, 0f, half * -90f));
            }
        }
    }

    /// <summary>
    /// The corner tests ignore restrictions, unlike the side tests: a flow border with a real
    /// square behind it gets plain edges but no corner piece.
    /// </summary>
    public bool IsLeftTopCornerSquare() => OpenPlain(GetNeighborTop(false)) && OpenPlain(GetNeighborLeft(false));

    public bool IsRightTopCornerSquare() => OpenPlain(GetNeighborTop(false)) && OpenPlain(GetNeighborRight(false));

    public bool IsRightBottomCornerSquare() => OpenPlain(GetNeighborBottom(false)) && OpenPlain(GetNeighborRight(false));

    public bool IsLeftBottomCornerSquare() => OpenPlain(GetNeighborBottom(false)) && OpenPlain(GetNeighborLeft(false));

    private void AddSide(int firstKey, bool open, int dir)
    {
        // Closed sides get slots too, with dir −1, so Corner and the drawing loop can rely on keys
        // 0 to 7 being present.
        lines[firstKey] = new LineStruct(open ? dir : -1, 0);
        lines[firstKey + 1] = new LineStruct(open ? dir : -1, 0);
    }

    private void Corner(int a, int b)
    {
        lines[a].borderType = 2;
        lines[b].borderType = 2;
    }

    private SceneObject Place(Template template, Vector3 euler)
    {
        var piece = template.Instantiate(Transform);
        piece.Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, piece.Transform.Position.Z);
        // The piece is centred on the square and keeps its own depth; the rotation alone decides
        // which edge or corner it shows.
        piece.Transform.LocalPosition = new Vector3(0f, 0f, piece.Transform.LocalPosition.Z);
        piece.Transform.LocalEulerAngles = euler;
        return piece;
    }

    private static bool Open(Square? neighbour) => neighbour is null || neighbour.IsNone();

    private static bool OpenPlain(Square? neighbour) => neighbour is null || neighbour.IsNone();

    // ---- flow groups ----

    /// <summary>Adds this square and the cross neighbours flowing the same way to a group of <paramref name="groups"/> (Part of the flow hint).</summary>
    public List<List<Square>> GetGroupsSquare(List<List<Square>> groups, List<Square>? group = null, bool forPair = true)
    {
        var same = new List<Square>(4);
        foreach (var n in GetAllNeghborsCross())
        {
            if (!Same(n.direction, direction))
            {
                continue;
            }

            // Keeps only neighbours beside the flow: the same column for a horizontal flow, the
            // same row for a vertical one. A group is thus a row of parallel streams, not a
            // stretch of one stream.
            if (forPair && (MathF.Abs(direction.Y) < 0.01f ? n.col != col : n.row != row))
            {
                continue;
            }

            same.Add(n);
        }

        if (group is null)
        {
            foreach (var n in same)
            {
                // Joins the first group that already holds a matching neighbour, so squares
                // visited separately still end up together.
                group = groups.Find(g => g.Contains(n));
                if (group is not null)
                {
                    break;
                }
            }

            if (group is null)
            {
                group = new List<Square>();
                groups.Add(group);
            }
        }

        if (!group.Contains(this))
        {
            group.Add(this);
        }

        // Dropping squares already in the group is what ends the recursion.
        same.RemoveAll(group.Contains);
        foreach (var m in same)
        {
            // The recursion passes true for forPair, so a false from the caller widens only the
            // first step.
            groups = m.GetGroupsSquare(groups, group, true);
        }

        return groups;
    }

    /// <summary>
    /// Turns counter-clockwise with y up: (0, −1) by 90 degrees gives (1, 0), matching
    /// DirectionAngle.
    /// </summary>
    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
