using System.Collections;
using System.Text.Json.Serialization;

namespace Engine.Resources;

/// <summary>
/// Base of the settings assets: JSON files under the resources folder read into their class (public fields and
/// public settable properties, by name). Fields typed as a sprite, texture, template, text, another settings
/// asset or any registered kind are resource paths in the JSON and are resolved at load.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The file name without extension, or "(inline)" for one written inside another asset.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = string.Empty;

    /// <summary>A copy of a loaded asset to change in memory; arrays and lists are copied, their items and assets shared.</summary>
    public static T Copy<T>(T original)
        where T : SettingsAsset
    {
        var copy = (T)original.MemberwiseClone();
        foreach (var slot in Json.MemberMap.For(original.GetType()).Members)
        {
            switch (slot.Get(original))
            {
                case Array array:
                    slot.Set(copy, array.Clone());
                    break;
                case IList list when list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var listCopy = (IList)Activator.CreateInstance(list.GetType())!;
                    foreach (var item in list)
                    {
                        listCopy.Add(item);
                    }

                    slot.Set(copy, listCopy);
                    break;
            }
        }

        return copy;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
