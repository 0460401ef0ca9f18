using Engine.UI;

namespace Game.UI.Anim;

/// <summary>Fades the siblings of a list from the last (opaque) to the first, at most <see cref="m_MaxStep"/> apart.</summary>
public class AlphaGradient : Behaviour
{
    [Exposed] protected Graphic? m_Target;
    [Exposed] protected float m_MaxStep = 0.2f;

    protected override void Update()
    {
        var target = m_Target ??= SceneObject.GetComponent<Graphic>();
        var parent = Transform.Parent;
        if (target is null || parent is null)
        {
            return;
        }

        target.Alpha = Alpha(parent.ChildCount, Transform.SiblingIndex, m_MaxStep);
    }

    internal static float Alpha(int count, int index, float maxStep)
    {
        var step = Math.Min(maxStep, 1f / count);
        return Math.Max(0.2f, Math.Min(1f - (step * (count - index)), 1f));
    }
}
