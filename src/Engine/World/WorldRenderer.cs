using Engine.Objects;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// Base of everything the world pass draws (sprites, particles, lines). Drawing order: sorting layer,
/// then order in layer, then depth (larger z is farther and draws first), then the order of enabling.
/// Only active, enabled renderers draw, and only for cameras whose culling mask holds their object's layer.
/// </summary>
public abstract class WorldRenderer : Behaviour
{
    [Exposed]
    private string sortingLayerName = SortingLayers.Default;

    [Exposed]
    private int sortingOrder;

    private int _layerIndex = -1;
    private int _layerVersion = -1;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
            _layerVersion = -1;
        }
    }

    /// <summary>The sorting layer's place back to front.</summary>
    public int SortingLayerIndex
    {
        get => SortingLayers.ResolveCached(sortingLayerName, ref _layerIndex, ref _layerVersion);
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    internal long Sequence { get; set; }

    protected override void OnEnable() => WorldRegistry.Add(this);

    protected override void OnDisable() => WorldRegistry.Remove(this);

    internal abstract void Draw(IRenderBackend backend, in WorldView view);
}
