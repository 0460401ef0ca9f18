using Engine.World;

namespace Game.UI.World;

/// <summary>Asks the main camera for a depth texture; the flat renderer draws in sorting order and keeps none, so this only records the wish.</summary>
public sealed class DepthTextureRender : Behaviour
{
    public bool requested { get; private set; }

    protected override void Start() => requested = OrthoCamera.Main is not null;
}
