using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Changes the mesh of the graphic on its object before it is drawn: the graphic's quads are gathered as six-vertex
/// quads (see <see cref="UiMesh"/>), every enabled mesh effect of the object changes them in component order, and
/// the result is drawn with a colour per vertex. A graphic with a material draws the changed mesh through its
/// material a quad at a time, each quad tinted by its first vertex (materials take one tint). A subclass that
/// overrides <c>OnEnable</c> or <c>OnDisable</c> calls the base, which tells the graphic it has an effect.
/// </summary>
public abstract class UiMeshEffect : Behaviour
{
    private Graphic? _counted;

    /// <summary>Changes the graphic's mesh for this frame (local space, colours before canvas group alpha).</summary>
    public abstract void ModifyMesh(UiMesh mesh);

    protected override void OnEnable() => Count(SceneObject.GetComponent<Graphic>());

    protected override void OnDisable()
    {
        if (_counted is not null)
        {
            _counted.MeshEffectCount--;
            _counted = null;
        }
    }

    /// <summary>Counts this effect on its graphic once, so graphics without effects never look for them.</summary>
    internal void Count(Graphic? graphic)
    {
        if (_counted is not null || graphic is null)
        {
            return;
        }

        _counted = graphic;
        graphic.MeshEffectCount++;
    }
}
