namespace Engine.UI;

/// <summary>Told on the press that may start a drag of it (a scroll view stops gliding here).</summary>
public interface IPotentialDragHandler
{
    void OnPotentialDrag(PointerEvent pointer);
}
