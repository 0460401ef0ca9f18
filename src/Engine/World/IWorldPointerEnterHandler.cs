namespace Engine.World;

/// <summary>On a world object with a collider (or above one): called when the pointer comes over it (no interface element above).</summary>
public interface IWorldPointerEnterHandler
{
    void OnWorldPointerEnter(WorldPointerEvent pointer);
}
