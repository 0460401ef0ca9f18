namespace Game.UI.List;

/// <summary>The plain cell view.</summary>
public sealed class UListItemView : IUListItemView
{
}
