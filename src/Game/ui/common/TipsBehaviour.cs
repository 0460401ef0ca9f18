/*
 * Detects a click outside a set of white-listed objects by raycasting at the pointer. Awake
 * collects the raycasters under the object and white-lists the object itself; callers can add more
 * of both. Update tests the pointer at the press, remembers the result in m_HasDown, tests again
 * at the release and calls OnClickEmptyArea when both were outside. Subclasses override that
 * method to react.
 */
using Engine.Input;
using Engine.UI;

namespace Game.UI.Common;

/// <summary>
/// Notices a touch outside its object: a press and the following release that both hit nothing white-listed through
/// its raycasters call <see cref="OnClickEmptyArea"/>.
/// </summary>
public class TipsBehaviour : Behaviour
{
    /// <summary>
    /// Scratch buffer shared by all instances; its content is valid only until the next raycast, so
    /// IsOutside clears it first and uses the hits at once.
    /// </summary>
    private static readonly List<UiHit> s_RaycastResults = new();

    private readonly List<UiRaycaster> m_RaycasterList = new();
    private readonly List<SceneObject> m_WhiteObjectList = new();
    /// <summary>
    /// True from a press outside until the next release, or until a new press lands inside.
    /// </summary>
    private bool m_HasDown;

    public void AddWhiteObject(SceneObject? obj, bool findRaycaster)
    {
        if (obj is null || m_WhiteObjectList.Contains(obj))
        {
            return;
        }

        m_WhiteObjectList.Add(obj);
        // The lookup happens only for a newly listed object, since a listed one has returned
        // above.
        if (findRaycaster)
        {
            AddRaycaster(UiRaycaster.Of(obj));
        }
    }

    public void AddRaycaster(UiRaycaster? raycaster)
    {
        if (raycaster is null || m_RaycasterList.Contains(raycaster))
        {
            return;
        }

        m_RaycasterList.Add(raycaster);
    }

    public void AddRaycaster(UiRaycaster?[]? raycasters)
    {
        if (raycasters is null)
        {
            return;
        }

        for (var i = raycasters.Length - 1; i >= 0; i--)
        {
            AddRaycaster(raycasters[i]);
        }
    }

    protected virtual void OnClickEmptyArea()
    {
    }

    protected override void Awake()
    {
        foreach (var raycaster in SceneObject.GetComponentsInChildren<UiRaycaster>())
        {
            AddRaycaster(raycaster);
        }

        // No raycaster lookup is needed here, as the loop above has already added those of this
        // object and its children.
        AddWhiteObject(SceneObject, false);
    }

    protected override void Update()
    {
        // Without raycasters nothing could be hit, and every touch would count as outside.
        if (m_RaycasterList.Count == 0)
        {
            return;
        }

        if (InputState.PointerPressed)
        {
            // A press inside stores false, so dragging out of the object and releasing there does
            // not count. The press is handled before the release, so both may fall in one frame.
            m_HasDown = IsOutside();
        }

        if (InputState.PointerReleased && m_HasDown)
        {
            m_HasDown = false;
            if (IsOutside())
            {
                OnClickEmptyArea();
            }
        }
    }

    /// <summary>True when no raycaster hits a white-listed object (or one under it) at the pointer.</summary>
    private bool IsOutside()
    {
        // Destroyed objects must go before IsWhite reads their transforms. Destroyed raycasters
        // stay listed and are skipped below.
        m_WhiteObjectList.RemoveAll(static o => !o.IsAlive);
        var position = InputState.PointerPosition;
        for (var i = m_RaycasterList.Count - 1; i >= 0; i--)
        {
            var raycaster = m_RaycasterList[i];
            if (!raycaster.IsAlive)
            {
                continue;
            }

            s_RaycastResults.Clear();
            raycaster.Raycast(position, s_RaycastResults);
            foreach (var hit in s_RaycastResults)
            {
                if (IsWhite(hit.SceneObject))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool IsWhite(SceneObject obj)
    {
        foreach (var white in m_WhiteObjectList)
        {
            if (obj.Transform.IsChildOf(white.Transform))
            {
                return true;
            }
        }

        return false;
    }
}
