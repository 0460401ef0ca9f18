namespace Engine.UI;

/// <summary>Called when the pointer started dragging from it.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}
