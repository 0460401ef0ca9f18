using Game.Core.Data;

namespace Game.Screens.Records;

/// <summary>The shop part of the game data; it has no fields yet.</summary>
public sealed class ShopData : DataDirtyHandler
{
    public void SetDefaultValue() => SetDataDirty();

    public void Init()
    {
    }
}
