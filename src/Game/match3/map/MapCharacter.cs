using Engine.World;

namespace Game.Match3.Map;

/// <summary>
/// The map's character answers the pointer for the marker it stands on: pressing, releasing and tapping it act
/// as on that marker, so a tap on the character opens the current level.
/// </summary>
public sealed class MapCharacter : Behaviour, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldPointerClickHandler
{
    private static MapLevel? Marker => LevelsMap._instance?.CharacterLevel is { IsAlive: true } level ? level : null;

    public void OnWorldPointerDown(WorldPointerEvent pointer) => Marker?.OnWorldPointerDown(pointer);

    public void OnWorldPointerUp(WorldPointerEvent pointer) => Marker?.OnWorldPointerUp(pointer);

    public void OnWorldPointerClick(WorldPointerEvent pointer) => Marker?.OnWorldPointerClick(pointer);
}
