namespace Engine.World;

/// <summary>On a world object with a collider (or above one): called when pressed over it.</summary>
public interface IWorldPointerDownHandler
{
    void OnWorldPointerDown(WorldPointerEvent pointer);
}
