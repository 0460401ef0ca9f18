using System.Numerics;
using Engine.World;

namespace Game.Match3.Map;

/// <summary>
/// Continues the map's background pictures to the sides of a view wider than the map (a landscape screen): each
/// picture is repeated left and right, mirrored at every seam so the scenery runs on without a visible edge.
/// </summary>
public static class MapSideScenery
{
    public const string CopyName = "SideScenery";

    /// <summary>Gives every picture under <paramref name="backgrounds"/> as many mirrored copies per side as a view of
    /// <paramref name="halfViewWidth"/> around x = 0 needs; copies made for a wider view before are removed first.</summary>
    public static void Fill(Transform backgrounds, float halfViewWidth)
    {
        var pictures = new List<SpriteRenderer>();
        foreach (var child in backgrounds.Children.ToList())
        {
            if (child.SceneObject.Name == CopyName)
            {
                Engine.Objects.EngineObject.Destroy(child.SceneObject);
            }
            else if (child.SceneObject.GetComponent<SpriteRenderer>() is { Sprite: not null } picture)
            {
                pictures.Add(picture);
            }
        }

        foreach (var picture in pictures)
        {
            var bounds = picture.Bounds;
            if (bounds.Width <= 0f)
            {
                continue;
            }

            var reach = halfViewWidth - MathF.Min(-bounds.X, bounds.XMax);
            var copies = reach > 0f ? (int)MathF.Ceiling(reach / bounds.Width) : 0;
            for (var k = 1; k <= copies; k++)
            {
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    AddCopy(backgrounds, picture, side * k * bounds.Width, k % 2 == 1);
                }
            }
        }
    }

    private static void AddCopy(Transform parent, SpriteRenderer picture, float offsetX, bool mirrored)
    {
        var copy = new SceneObject(CopyName);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = picture.Transform.LocalPosition;
        copy.Transform.LocalScale = picture.Transform.LocalScale;
        copy.Transform.Position += new Vector3(offsetX, 0f, 0f);
        var renderer = copy.AddComponent<SpriteRenderer>();
        renderer.Sprite = picture.Sprite;
        renderer.Color = picture.Color;
        renderer.SortingOrder = picture.SortingOrder;
        renderer.SortingLayerName = picture.SortingLayerName;
        renderer.FlipY = picture.FlipY;
        renderer.FlipX = mirrored != picture.FlipX;
    }
}
