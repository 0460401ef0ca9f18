using Engine.Objects;

namespace Game.UI.List;

/// <summary>Chooses the pool and the cell template of an item.</summary>
public delegate void CellTemplateDelegate(int index, out string poolName, out SceneObject? template);
