namespace Engine.UI;

/// <summary>Called when the wheel turned over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
