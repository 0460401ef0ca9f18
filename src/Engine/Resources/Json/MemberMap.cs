using System.Collections.Concurrent;
using System.Reflection;
using Engine.Objects;

namespace Engine.Resources.Json;

/// <summary>
/// The members a JSON object fills by name: for components the stored fields (public or
/// <see cref="ExposedAttribute"/>) and public settable properties of the component's own classes; for settings
/// assets and other classes the public fields and public settable properties. Names match exactly first, then
/// ignoring case.
/// </summary>
internal sealed class MemberMap
{
    private static readonly ConcurrentDictionary<Type, MemberMap> Cache = new();

    private readonly Dictionary<string, MemberSlot> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MemberSlot> _loose = new(StringComparer.OrdinalIgnoreCase);

    private MemberMap(Type type)
    {
        var isComponent = typeof(Component).IsAssignableFrom(type);
        if (isComponent)
        {
            foreach (var field in ComponentCopier.StoredFields(type))
            {
                Add(new MemberSlot(field.Name, field.FieldType, field.DeclaringType!, field.GetValue, field.SetValue));
            }
        }
        else
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (!field.IsInitOnly && !IsEngineBase(field.DeclaringType))
                {
                    Add(new MemberSlot(field.Name, field.FieldType, field.DeclaringType!, field.GetValue, field.SetValue));
                }
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true }
                || IsEngineBase(property.DeclaringType))
            {
                continue;
            }

            Add(new MemberSlot(property.Name, property.PropertyType, property.DeclaringType!, property.GetValue, property.SetValue));
        }
    }

    public IEnumerable<MemberSlot> Members => _exact.Values;

    public static MemberMap For(Type type) => Cache.GetOrAdd(type, static t => new MemberMap(t));

    public bool TryGet(string name, out MemberSlot slot) =>
        _exact.TryGetValue(name, out slot!) || _loose.TryGetValue(name, out slot!);

    private static bool IsEngineBase(Type? declaring) =>
        declaring == typeof(EngineObject) || declaring == typeof(Component) || declaring == typeof(Behaviour) || declaring == typeof(SettingsAsset)
        || declaring == typeof(object);

    private void Add(MemberSlot slot)
    {
        // A field and a property of one name: the first found (the field) wins.
        if (_exact.TryAdd(slot.Name, slot))
        {
            _loose.TryAdd(slot.Name, slot);
        }
    }
}
