namespace Engine.UI;

/// <summary>Called when pressed over it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
