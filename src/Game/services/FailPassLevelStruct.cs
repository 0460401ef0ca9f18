using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>How often one level was lost.</summary>
public sealed class FailPassLevelStruct
{
    public int levelID = -1;

    public int count;

    /// <summary>Reads the level of entries saved under their earlier name "level"; never written.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? level
    {
        get => null;
        set
        {
            if (value is int id)
            {
                levelID = id;
            }
        }
    }
}
