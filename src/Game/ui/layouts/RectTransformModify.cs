/*
 * Takes corners 0 and 2 as opposite ones and derives centre and size from them. The centre is
 * written as a local position, so the points must be in the parent's space.
 */
using System.Numerics;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Fits its own rect to four corners (centre and size), with optional offsets.</summary>
public sealed class RectTransformModify : Behaviour
{
    private RectTransform? m_RectTransform;

    protected override void Awake() => m_RectTransform = UiSystem.EnsureRect(SceneObject);

    public void SetLocatingPoints(Vector3[] corners) => SetLocatingPoints(corners, Vector2.Zero, Vector2.Zero);

    public void SetLocatingPoints(Vector3[] corners, Vector2 sizeOffset, Vector2 positionOffset)
    {
        // Lets the method work before Awake has run.
        m_RectTransform ??= UiSystem.EnsureRect(SceneObject);
        if (corners.Length < 4)
        {
            return;
        }

        // Corners (0, 0) and (100, 40) give centre (50, 20) and size (100, 40).
        var mid = (corners[0] + corners[2]) / 2f;
        m_RectTransform.LocalPosition = new Vector3(mid.X + positionOffset.X, mid.Y + positionOffset.Y, 0f);
        var d = corners[2] - corners[0];
        m_RectTransform.Size = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) + sizeOffset;
    }
}
