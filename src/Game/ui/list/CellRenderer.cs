using Engine.UI;

namespace Game.UI.List;

/// <summary>Fills the cell <paramref name="root"/> with the data item <paramref name="index"/>.</summary>
public delegate void CellRenderer(RectTransform root, int index);
