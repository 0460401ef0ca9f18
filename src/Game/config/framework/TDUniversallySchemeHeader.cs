using Game.Config.Reader;

namespace Game.Config.Framework;

/// <summary>A map from field name to field type. Nothing uses it.</summary>
public sealed class TDUniversallySchemeHeader
{
    public Dictionary<string, FieldType> fieldTypeIndex { get; } = new(StringComparer.Ordinal);

    public FieldType GetFieldTypeIndex(string fieldName) =>
        fieldTypeIndex.TryGetValue(fieldName, out var type) ? type : FieldType.Unkown;
}
