using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Lets the pointer hit the graphics of the canvas on its object (nested canvases need their own).
/// Switching it off makes that canvas transparent to the pointer.
/// </summary>
public sealed class UiRaycaster : Behaviour
{
    public Canvas? Canvas => SceneObject.GetComponent<Canvas>();

    /// <summary>Appends the graphics of this raycaster's canvas under the screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPosition, List<UiHit> results)
    {
        UiSystem.Prepare();
        UiSystem.RaycastPrepared(screenPosition, results, this);
    }

    /// <summary>
    /// The same hit test while the raycaster may be switched off: the graphics of its canvas under the point, topmost
    /// first (for code that forwards touches to one element while the panels take none).
    /// </summary>
    public void RaycastIgnoringSwitch(Vector2 screenPosition, List<UiHit> results)
    {
        UiSystem.Prepare();
        UiSystem.RaycastPrepared(screenPosition, results, this, ignoreSwitch: true);
    }

    /// <summary>Every raycaster in the loaded scenes in hierarchy order, inactive ones included when asked.</summary>
    public static List<UiRaycaster> ListAll(bool includeInactive = true) => SceneObject.FindAll<UiRaycaster>(includeInactive);

    /// <summary>The raycaster of the nearest canvas on the object or above it that has one.</summary>
    public static UiRaycaster? Of(SceneObject node)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var raycaster = t.SceneObject.GetComponent<UiRaycaster>();
            if (raycaster is not null && t.SceneObject.GetComponent<Canvas>() is not null)
            {
                return raycaster;
            }
        }

        return null;
    }
}
