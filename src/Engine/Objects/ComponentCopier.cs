/*
 * Copies component state by reflection while a tree is cloned. StoredFields works out once per
 * type which fields count as state, and CopyFields passes each value through CopyValue, which
 * swaps references into the cloned tree by way of the CloneMap. The map must therefore be complete
 * before copying starts.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Objects;

/// <summary>Copies the stored fields (public, or marked <see cref="ExposedAttribute"/>) of one component onto another.</summary>
public static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>The stored fields of a component type, base classes first, engine base classes excluded.</summary>
    public static FieldInfo[] StoredFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        // The walk goes from derived to base, and the stack turns that round so base fields come
        // first.
        var chain = new Stack<Type>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            chain.Push(current);
        }

        var fields = new List<FieldInfo>();
        foreach (var level in chain)
        {
            // DeclaredOnly at each level also finds private base fields, which a query on the
            // derived type alone leaves out.
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skipped fields keep what the clone's own construction gave them.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(ExposedAttribute)))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    });

    public static void CopyFields(Component source, Component target, CloneMap map)
    {
        // The list comes from the source's type, so the target must be of that type or derived
        // from it.
        foreach (var field in StoredFields(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject:
                return map.Remap(value);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    // Elements are remapped one level deep: a child inside the tree becomes its
                    // clone, while an outside object or null stays as it is.
                    copy.SetValue(map.Remap(array.GetValue(i)), i);
                }

                return copy;
            }

            // Matches List<T> exactly; a class derived from it falls through to the default and is
            // shared with the original.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(map.Remap(item));
                }

                return copy;
            }

            default:
                return value;
        }
    }
}
