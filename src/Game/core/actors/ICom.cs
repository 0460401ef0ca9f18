namespace Game.Core.Actors;

/// <summary>A component of an actor: woken, started, run each frame (plain components only) and destroyed by it.</summary>
public interface ICom
{
    AbstractActor? actor { get; }

    /// <summary>The rank that orders the per-frame calls.</summary>
    int comOrder { get; }

    void AwakeCom(AbstractActor actor);

    void OnComStart();

    void OnComEnable();

    void OnComUpdate(float dt);

    void OnComLateUpdate(float dt);

    void OnComDisable();

    void DestroyCom();
}
