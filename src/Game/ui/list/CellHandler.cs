using Engine.UI;

namespace Game.UI.List;

/// <summary>One cell of a list: its object, its rectangle and the item it shows (−1 when free).</summary>
public sealed class CellHandler
{
    public SceneObject m_HandlerObject;
    public RectTransform m_Root;
    public int m_DataIndex;

    public CellHandler(SceneObject handlerObject, RectTransform root)
    {
        m_HandlerObject = handlerObject;
        m_Root = root;
    }
}
