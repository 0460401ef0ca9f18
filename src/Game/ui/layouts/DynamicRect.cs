using System.Numerics;

namespace Game.UI.Layouts;

/// <summary>A local position with an index, for the red-packet level list and slider.</summary>
public sealed class DynamicRect
{
    public DynamicRect(Vector3 localPos, int index)
    {
        this.localPos = localPos;
        Index = index;
    }

    public Vector3 localPos;

    public int Index;
}
