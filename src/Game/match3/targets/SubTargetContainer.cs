using Game.Core.Logging;
using Engine.Rendering;
using Engine.Templates;

namespace Game.Match3.Targets;

/// <summary>One sub-goal: how many of a template are still wanted. The count never goes below 0.</summary>
public sealed class SubTargetContainer
{
    public Template? targetTemplate;

    public int count;

    public int preCount;

    /// <summary>The picture shown for the sub-goal, where one is set.</summary>
    public Sprite? extraObject;

    /// <summary>In a play copy: the sub-goal's position in the authored list.</summary>
    public int color;

    public SubTargetContainer()
    {
    }

    public SubTargetContainer(Template? template, int count, Sprite? extraObject)
    {
        targetTemplate = template;
        this.count = count;
        preCount = count;
        this.extraObject = extraObject;
    }

    /// <summary>Adds <paramref name="delta"/>, raised to 0 below 0; <see cref="preCount"/> follows.</summary>
    public void changeCount(int delta)
    {
        count = Math.Max(0, count + delta);
        preCount = count;
    }

    public int GetCount() => count;

    public int GetStartCount() => preCount;

    /// <summary>Sets the count (a change is logged as an error: counts move through <see cref="changeCount"/>).</summary>
    public void SetCount(int n)
    {
        if (n != count)
        {
            Log.e("count is changed: " + n);
        }

        count = n;
    }

    /// <summary>A new sub-goal from the template, count and picture; the colour is not copied.</summary>
    public SubTargetContainer DeepCopy() => new(targetTemplate, count, extraObject);
}
