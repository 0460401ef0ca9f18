namespace Game.Config.Reader;

/// <summary>Type words of a table's second header row. Kept per column; reading never consults it.</summary>
public enum FieldType
{
    Unkown = 0,
    Int = 1,
    Float = 2,
    String = 3,
    Vector2 = 4,
    Vector3 = 5,
    Bool = 6,
}
