using Engine.Objects;

namespace Engine.UI;

/// <summary>Alpha, interactivity and raycast blocking for a whole subtree; groups multiply down unless one ignores its parents.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Exposed] private float _alpha = 1f;
    [Exposed] private bool _interactable = true;
    [Exposed] private bool _blocksRaycasts = true;
    [Exposed] private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>False lets the pointer pass through every element below.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>True unless an enabled group on the object or above it says otherwise.</summary>
    public static bool AllowsInteraction(SceneObject node)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group._interactable)
                    {
                        return false;
                    }

                    if (group._ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
