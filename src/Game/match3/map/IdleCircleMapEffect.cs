namespace Game.Match3.Map;

/// <summary>Marks the effect on the current level's marker, so that the map finds and replaces it.</summary>
public sealed class IdleCircleMapEffect : Behaviour
{
}
