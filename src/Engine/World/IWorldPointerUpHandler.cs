namespace Engine.World;

/// <summary>On a world object with a collider (or above one): called when the press that went down on it is released, wherever.</summary>
public interface IWorldPointerUpHandler
{
    void OnWorldPointerUp(WorldPointerEvent pointer);
}
