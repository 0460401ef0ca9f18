namespace Engine.World;

/// <summary>On a world object with a collider (or above one): called when released over it after a press on it.</summary>
public interface IWorldPointerClickHandler
{
    void OnWorldPointerClick(WorldPointerEvent pointer);
}
