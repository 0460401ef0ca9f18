using Engine.UI;

namespace Game.UI.List;

/// <summary>Fills a cell with an item.</summary>
public delegate void CellUpdateDelegate(RectTransform root, int index);
