using System.Numerics;
using Engine.UI;

namespace Game.UI.List;

/// <summary>The view on a list's cell template; its size is its own rectangle's, whatever the index.</summary>
public abstract class IUListItemView : Behaviour
{
    public virtual Vector2 GetItemSize(int index) => UiSystem.EnsureRect(SceneObject).Rect.Size;
}
