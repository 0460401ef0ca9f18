using Engine.Objects;

namespace Game.Match3.Targets;

/// <summary>Marks a block object as counted by a goal and reports its destruction to the goals.</summary>
public sealed class TargetComponent : Behaviour
{
    public delegate void DestroyDelegate(SceneObject obj);

    public static event DestroyDelegate? OnDestroyEvent;

    public bool quit;

    protected override void OnApplicationQuit() => quit = true;

    protected override void OnDestroy()
    {
        if (!quit)
        {
            OnDestroyEvent?.Invoke(SceneObject);
        }
    }
}
