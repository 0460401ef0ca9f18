/*
 * Checks how ShapeQuery finds HitBox and HitCircle shapes by point, area, ray and line, in world
 * units. The helpers Box and Circle create a scene object with one shape on it, and the static
 * queries then find it without being handed a scene, so a test relies on no shapes being left from
 * another. Queries for several shapes fill an array, whose length is the limit, or a list with a
 * separate limit; they return the count and put the nearest first. A layer mask narrows which
 * shapes are seen.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Templates;

namespace Engine.Tests.Physics;

public sealed class ShapeQueryTests : EngineTestBase
{
    /// <summary>
    /// Position is relative to the parent, while size and offset are in the object's own units, so
    /// its scale and its parent's scale both enlarge them.
    /// </summary>
    private static HitBox Box(string name, Vector2 position, Vector2 size, Vector2 scale, Vector2 offset = default, int layer = Layers.Default, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.SetParent(parent, keepWorldPlacement: false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.Transform.LocalScale = new Vector3(scale, 1f);
        var box = obj.AddComponent<HitBox>();
        box.Size = size;
        box.Offset = offset;
        return box;
    }

    /// <summary>
    /// The scale is equal on x and y, so the shape stays a circle and its world radius is radius
    /// times scale.
    /// </summary>
    private static HitCircle Circle(string name, Vector2 position, float radius, float scale = 1f, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var circle = obj.AddComponent<HitCircle>();
        circle.Radius = radius;
        return circle;
    }

    /// <summary>A box of world centre (3, 0) and half size 1 (size 1, offset 0.5, scale 2 at x 2) and a circle of world radius 1.5 at the origin.</summary>
    private static void TwoShapes()
    {
        Box("box", new Vector2(2, 0), Vector2.One, new Vector2(2, 2), new Vector2(0.5f, 0));
        Circle("circle", Vector2.Zero, 0.5f, 3f);
    }

    /// <summary>
    /// The rows sit just inside and just outside the edges. (2.05, 0.95) is near a corner of the
    /// box, 1.34 from its centre, so a round test would miss it. (1, 1) is 1.41 from the origin and
    /// inside the circle of 1.5, while (1.1, 1.1) is 1.56 away and outside.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0f, "box")]
    [InlineData(4.1f, 0f, "")]
    [InlineData(2.05f, 0.95f, "box")]
    [InlineData(1.4f, 0f, "circle")]
    [InlineData(1.6f, 0f, "")]
    [InlineData(1.0f, 1.0f, "circle")]
    [InlineData(1.1f, 1.1f, "")]
    public void A_point_finds_the_shape_under_it_in_world_units(float x, float y, string expected)
    {
        TwoShapes();
        Assert.Equal(expected, ShapeQuery.OverlapPoint(new Vector2(x, y))?.Name ?? string.Empty);
    }

    [Fact]
    public void A_shape_follows_its_parent_and_overlapping_shapes_come_nearest_first()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 10, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        // Created before "small" although it must come second in the results, so the order of
        // creation can't pass for the order by distance.
        Box("wide", Vector2.Zero, new Vector2(4, 4), Vector2.One, parent: parent);
        Box("small", new Vector2(0.5f, 0), Vector2.One, Vector2.One, parent: parent);

        var results = new HitShape[4];
        var count = ShapeQuery.OverlapPoint(new Vector2(11, 10), results);

        Assert.Equal(2, count);
        Assert.Equal(new[] { "small", "wide" }, results.Take(count).Select(s => s.Name));
        // The local x of 0.5 is doubled by the parent and added to 10, which puts the centre
        // exactly on the query point; the centre of "wide" is 1 away.
        Assert.Equal(new Vector2(11, 10), results[0].WorldCenter);
        // The size of 4 becomes 8 under the parent's scale, so the bounds start at 10 - 4 = 6 on
        // both axes.
        Assert.Equal(new Engine.Rendering.RectF(6, 6, 8, 8), results[1].WorldBounds);
    }

    [Theory]
    [InlineData(Layers.DefaultQueryMask, "default,item")]
    [InlineData(1 << Layers.Item, "item")]
    [InlineData(Layers.Everything, "default,item,ignored")]
    [InlineData(0, "")]
    public void Queries_see_only_the_layers_in_their_mask(int mask, string expected)
    {
        // The three circles all reach the query area, and their centres are 0.1 apart, which fixes
        // the order of the names; only the mask decides which are left out.
        Circle("default", Vector2.Zero, 1f);
        Circle("item", new Vector2(0.1f, 0), 1f, layer: Layers.Item);
        Circle("ignored", new Vector2(0.2f, 0), 1f, layer: Layers.IgnoreRaycast);

        var results = new List<HitShape>();
        ShapeQuery.OverlapCircle(Vector2.Zero, 0.5f, results, 10, mask);

        Assert.Equal(expected, string.Join(",", results.Select(s => s.Name)));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("parent deactivated")]
    public void Disabled_inactive_and_destroyed_shapes_are_not_found(string how)
    {
        var parent = new SceneObject("parent");
        var circle = Circle("c", Vector2.Zero, 1f);
        circle.Transform.SetParent(parent.Transform);
        switch (how)
        {
            case "disabled":
                circle.Enabled = false;
                break;
            case "deactivated":
                circle.SceneObject.SetActive(false);
                break;
            case "destroyed":
                EngineObject.Destroy(circle.SceneObject);
                break;
            default:
                parent.SetActive(false);
                break;
        }

        // The first query runs before a frame has passed, so the shape must drop out at once, even
        // when destroyed. The count after the step shows that it is no longer held at all, rather
        // than just skipped.
        Assert.Null(ShapeQuery.OverlapPoint(Vector2.Zero));
        Host.Step();
        Assert.Null(ShapeQuery.OverlapPoint(Vector2.Zero));
        Assert.Equal(0, ShapeQuery.ShapeCount);
    }

    [Fact]
    public void Overlaps_keep_the_nearest_up_to_the_room_given()
    {
        // Counting down creates the farthest circle first, so the expected order can only come
        // from distance.
        for (var i = 4; i >= 0; i--)
        {
            Circle("c" + i, new Vector2(i, 0), 0.4f);
        }

        Box("b", new Vector2(2.5f, 3), Vector2.One, Vector2.One);
        var array = new HitShape[3];
        // The null entry shows that a query replaces what the list held; if it stayed, the count
        // and names below would be wrong.
        var list = new List<HitShape> { null! };

        // The circle reaches all six shapes, but the array has room for three, so the ones at
        // distances 1, 2 and 3 are kept.
        Assert.Equal(3, ShapeQuery.OverlapCircle(new Vector2(-1, 0), 10f, array));
        Assert.Equal(new[] { "c0", "c1", "c2" }, array.Select(s => s.Name));
        // The second argument is the full size: the area runs from x 1.8 to 3.0 and touches c2 and
        // c3. Taken as a half size it would start at 1.2 and also catch c1, which ends at 1.4.
        Assert.Equal(2, ShapeQuery.OverlapBox(new Vector2(2.4f, 0), new Vector2(1.2f, 1), list, 5));
        Assert.Equal(new[] { "c2", "c3" }, list.Select(s => s.Name));
        // The area covers y 2.2 to 2.6 and the box starts at 2.5, so an overlap of the edges is
        // enough; the centre needn't be inside.
        Assert.Equal(1, ShapeQuery.OverlapBox(new Vector2(2.5f, 2.4f), new Vector2(1, 0.4f), list, 5));
        Assert.Equal("b", list[0].Name);
        Assert.Equal(0, ShapeQuery.OverlapCircle(new Vector2(2.5f, 0.9f), 0.1f, list, 0));
    }

    [Fact]
    public void A_ray_hits_shapes_nearest_first_with_points_normals_and_distances()
    {
        Box("far", new Vector2(10, 0), new Vector2(2, 2), Vector2.One);
        Circle("near", new Vector2(5, 0), 1f);
        Box("off the line", new Vector2(5, 5), Vector2.One, Vector2.One);
        var hits = new ShapeHit[5];

        // The direction has length 2, yet the distances below are 4 and 9, in world units: the
        // length of the direction doesn't count.
        var count = ShapeQuery.RayCast(Vector2.Zero, new Vector2(2, 0), hits);

        Assert.Equal(2, count);
        Assert.Equal(("near", 4f, new Vector2(4, 0), new Vector2(-1, 0)), (hits[0].Shape!.Name, hits[0].Distance, hits[0].Point, hits[0].Normal));
        Assert.Equal(("far", 9f, new Vector2(9, 0), new Vector2(-1, 0)), (hits[1].Shape!.Name, hits[1].Distance, hits[1].Point, hits[1].Normal));
        Assert.Equal("near", ShapeQuery.RayCast(Vector2.Zero, Vector2.UnitX).Shape!.Name);
        // The near circle starts at x 4, just beyond this limit.
        Assert.False(ShapeQuery.RayCast(Vector2.Zero, Vector2.UnitX, maxDistance: 3.9f).IsHit);
        Assert.False(ShapeQuery.RayCast(Vector2.Zero, -Vector2.UnitX).IsHit);
        Assert.False(ShapeQuery.RayCast(Vector2.Zero, Vector2.Zero).IsHit);
        // Going down from y 10, the ray first meets the top of "off the line" at 5.5, where the
        // normal points up.
        Assert.Equal(new Vector2(0, 1), ShapeQuery.RayCast(new Vector2(5, 10), -Vector2.UnitY).Normal);
        // A ray that starts inside a shape hits it at distance 0.
        var inside = ShapeQuery.RayCast(new Vector2(10, 0.5f), Vector2.UnitY);
        Assert.Equal(("far", 0f), (inside.Shape!.Name, inside.Distance));
    }

    [Fact]
    public void A_line_cast_keeps_at_most_the_hits_asked_for_with_fractions_along_it()
    {
        for (var i = 1; i <= 5; i++)
        {
            Box("b" + i, new Vector2(i * 2, 0), Vector2.One, Vector2.One, layer: Layers.Item);
        }

        var hits = new List<ShapeHit>();
        var count = ShapeQuery.LineCast(Vector2.Zero, new Vector2(10, 0), hits, 3, 1 << Layers.Item);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "b1", "b2", "b3" }, hits.Select(h => h.Shape!.Name));
        // The near faces lie at 1.5, 3.5 and 5.5 on a line of length 10, which gives these
        // fractions; rounding removes the float error.
        Assert.Equal(new[] { 0.15f, 0.35f, 0.55f }, hits.Select(h => MathF.Round(h.Fraction, 4)));
        // The line ends inside b4, which spans 7.5 to 8.5, so b4 counts; b5 starts at 9.5 and is
        // out of reach.
        Assert.Equal(4, ShapeQuery.LineCast(Vector2.Zero, new Vector2(8, 0), new ShapeHit[10], 1 << Layers.Item));
        Assert.Equal(0, ShapeQuery.LineCast(Vector2.Zero, new Vector2(8, 0), new ShapeHit[10], 1 << Layers.UI));
        // A line without length acts as a point test and finds the shape around it, whereas a ray
        // with a zero direction finds nothing.
        Assert.Equal(1, ShapeQuery.LineCast(new Vector2(4, 0), new Vector2(4, 0), hits, 3, Layers.Everything));
        Assert.Equal(("b2", 0f), (hits[0].Shape!.Name, hits[0].Distance));
    }

    [Fact]
    public void A_cloned_shape_keeps_its_size_and_is_found_at_its_new_place()
    {
        var box = Box("box", Vector2.Zero, new Vector2(2, 1), Vector2.One, layer: Layers.Item);
        // Cloning through a component copies its object and returns the matching component of the
        // copy.
        var clone = SceneObject.Clone(box);
        clone.Transform.Position = new Vector3(20, 0, 0);

        Assert.Equal(new Vector2(2, 1), clone.Size);
        // The point lies within the half size of 1 by 0.5 around the new centre, and the mask
        // shows that the layer was copied as well.
        Assert.Same(clone, ShapeQuery.OverlapPoint(new Vector2(20.9f, 0.4f), 1 << Layers.Item));
    }

    [Fact]
    public void Colliders_of_a_template_are_found_on_their_layer()
    {
        var template = Template.FromJson("Pieces/Piece", """
            {"name": "Piece", "layer": "Item", "transform": {"localPosition": [5, 0, 0]},
             "components": [{"type": "HitBox", "values": {"Size": [0.8, 0.6], "Offset": [0, 0.1]}}],
             "children": [{"name": "Cap", "layer": "Item", "transform": {"localPosition": [0, 2, 0]},
               "components": [{"type": "HitCircle", "values": {"Radius": 0.25}}]}]}
            """);
        var piece = template.Instantiate();
        var item = Layers.GetMask("Item");

        Assert.Equal(Layers.Item, piece.Layer);
        // The box spans x 4.6 to 5.4 and, because of its offset, y -0.2 to 0.4. This point is near
        // its upper corner; the next, at y -0.25, would be inside only if the offset were ignored.
        Assert.Same(piece.GetComponent<HitBox>(), ShapeQuery.OverlapPoint(new Vector2(5.35f, 0.35f), item));
        Assert.Null(ShapeQuery.OverlapPoint(new Vector2(5f, -0.25f), item));
        // The child's local position adds to the root's, so the circle is centred at (5, 2) and
        // this point is 0.2 away, within its radius of 0.25.
        Assert.Equal("Cap", ShapeQuery.OverlapPoint(new Vector2(5.2f, 2f), item)?.Name);
        Assert.Null(ShapeQuery.OverlapPoint(new Vector2(5f, 0f), Layers.Everything & ~item));
        Assert.Empty(Log.Errors);
    }
}
