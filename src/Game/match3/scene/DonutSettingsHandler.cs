using Engine.Input;
using Engine.UI;

namespace Game.Match3.Scene;

/// <summary>Hides its object as soon as the pointer is pressed over an interface element while no element (an input field) has the focus.</summary>
public sealed class DonutSettingsHandler : Behaviour
{
    protected override void Update()
    {
        if (InputState.PointerHeld && PointerDispatcher.Focused is null && PointerDispatcher.IsPointerOverUi())
        {
            SceneObject.SetActive(false);
        }
    }
}
