namespace Engine.UI;

/// <summary>Called when pressed and released on it without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
