using Engine.Routines;

namespace Game.Match3.Pieces;

/// <summary>Waits while collect flights are in the air.</summary>
public sealed class WaitWhileCollect : CustomWait
{
    private readonly List<AnimateItems> m_Flights = SceneObject.FindAll<AnimateItems>();

    public override bool KeepWaiting => m_Flights.Exists(static f => EngineObject.Exists(f));
}
