using Engine.Logging;

namespace Engine.Physics;

/// <summary>
/// The scene layer table, in one place: indexes 0-31 with their names, and layer-mask helpers.
/// The UI camera skips <see cref="HideUI"/>; <see cref="IgnoreRaycast"/> is left out of the default query mask.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Floor = 8;
    public const int AvatarShow = 9;
    public const int HideUI = 10;
    public const int Npc = 11;
    public const int Player = 12;
    public const int Item = 13;
    public const int AR = 20;

    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    /// <summary>What queries look at unless told otherwise: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = BuildNames();
    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Floor] = "Floor";
        names[AvatarShow] = "AvatarShow";
        names[HideUI] = "HideUI";
        names[Npc] = "NPC";
        names[Player] = "Player";
        names[Item] = "Item";
        names[AR] = "AR";
        return names;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer, or an empty text for an unnamed or invalid index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>The bit of one layer; 0 for an invalid index.</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static bool InMask(int layer, int mask) => (mask & MaskOf(layer)) != 0;

    /// <summary>The mask of named layers; an unknown name adds nothing and is reported once.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                lock (ReportedUnknown)
                {
                    if (ReportedUnknown.Add(name ?? string.Empty))
                    {
                        PlatformLog.Error($"Layer '{name}' is not in the layer table; it adds nothing to the mask.");
                    }
                }

                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }
}
