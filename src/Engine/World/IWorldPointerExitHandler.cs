namespace Engine.World;

/// <summary>On a world object with a collider (or above one): called when the pointer leaves it, or an interface element comes between.</summary>
public interface IWorldPointerExitHandler
{
    void OnWorldPointerExit(WorldPointerEvent pointer);
}
