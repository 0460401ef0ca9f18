namespace Engine.UI;

/// <summary>Called when released after a press on it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
