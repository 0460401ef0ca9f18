namespace Engine.UI;

/// <summary>Called when the drag ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}
