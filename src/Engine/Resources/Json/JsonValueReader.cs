using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Objects;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Resources.Json;

/// <summary>
/// Reads one member value of a settings asset or a template. The common kinds (text, flags, numbers, enum names,
/// the engine's float structs, colours, resource paths, and lists and plain classes of these) are read straight
/// from the parsed element, giving what the serializer's rules give; anything else, and any value those rules would
/// refuse, goes to the serializer, which reads it or says what is wrong. Most members are of these kinds, and the
/// serializer makes a converter per value type on first use: a cold start would spend much of its time there.
/// </summary>
internal static class JsonValueReader
{
    /// <summary>Per class, whether it is read as a plain class here.</summary>
    private static readonly ConcurrentDictionary<Type, bool> PlainClasses = new();

    /// <summary>The value as a <paramref name="type"/>; throws as the serializer does when it is not one.</summary>
    public static object? Read(JsonElement value, Type type) =>
        TryRead(value, type, out var result) ? result : value.Deserialize(type, AssetJson.Options);

    /// <summary>Reads the common kinds; false leaves the value to the serializer.</summary>
    public static bool TryRead(JsonElement value, Type type, out object? result)
    {
        result = null;
        var kind = value.ValueKind;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            if (kind == JsonValueKind.Null)
            {
                return true;
            }

            type = inner;
        }

        if (type == typeof(string))
        {
            result = kind == JsonValueKind.String ? value.GetString() : null;
            return kind is JsonValueKind.String or JsonValueKind.Null;
        }

        if (type == typeof(bool))
        {
            result = kind == JsonValueKind.True;
            return kind is JsonValueKind.True or JsonValueKind.False;
        }

        if (kind == JsonValueKind.Number && ReadNumber(value, type, out result))
        {
            return true;
        }

        if (type.IsEnum)
        {
            return ReadEnum(value, type, out result);
        }

        if (type.IsValueType)
        {
            return ReadStruct(value, type, out result);
        }

        if (type == typeof(object))
        {
            return false;
        }

        if (ResourceStore.IsAssetType(type))
        {
            return ReadAsset(value, type, out result);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            result = ObjectReferenceConverterFactory.Read(value, type);
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(value, type, out result);
        }

        return ReadPlainObject(value, type, out result);
    }

    /// <summary>An array of values by these rules, or null; none for anything else.</summary>
    private static bool ReadList(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var itemType = type.GetGenericArguments()[0];
        var list = (System.Collections.IList)Activator.CreateInstance(type, value.GetArrayLength())!;
        foreach (var item in value.EnumerateArray())
        {
            if (!TryRead(item, itemType, out var read))
            {
                return false;
            }

            list.Add(read);
        }

        result = list;
        return true;
    }

    private static bool ReadNumber(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (type == typeof(float) && value.TryGetSingle(out var f))
        {
            result = f;
        }
        else if (type == typeof(int) && value.TryGetInt32(out var i))
        {
            result = i;
        }
        else if (type == typeof(double) && value.TryGetDouble(out var d))
        {
            result = d;
        }
        else if (type == typeof(long) && value.TryGetInt64(out var l))
        {
            result = l;
        }
        else if (type == typeof(uint) && value.TryGetUInt32(out var u))
        {
            result = u;
        }

        return result is not null;
    }

    /// <summary>A declared name in its own spelling, or a whole number of an int-based enum.</summary>
    private static bool ReadEnum(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            if (name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && !name.Contains(',')
                && Enum.TryParse(type, name, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!))
            {
                result = parsed;
            }
        }
        else if (value.ValueKind == JsonValueKind.Number && Enum.GetUnderlyingType(type) == typeof(int) && value.TryGetInt32(out var number))
        {
            result = Enum.ToObject(type, number);
        }

        return result is not null;
    }

    private static bool ReadStruct(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (type == typeof(Color))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                if (Color.TryParseHex(value.GetString()!, out var hex))
                {
                    result = hex;
                }
            }
            else if (Floats(value, 3, 4, null) is { } c)
            {
                result = new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
            }
        }
        else if (type == typeof(Vector2) && Floats(value, 2, 2, FloatTupleConverter.XY) is { } v2)
        {
            result = new Vector2(v2[0], v2[1]);
        }
        else if (type == typeof(Vector3) && Floats(value, 3, 3, FloatTupleConverter.XYZ) is { } v3)
        {
            result = new Vector3(v3[0], v3[1], v3[2]);
        }
        else if (type == typeof(Vector4) && Floats(value, 4, 4, FloatTupleConverter.XYZW) is { } v4)
        {
            result = new Vector4(v4[0], v4[1], v4[2], v4[3]);
        }
        else if (type == typeof(Quaternion) && Floats(value, 4, 4, FloatTupleConverter.XYZW) is { } q)
        {
            result = new Quaternion(q[0], q[1], q[2], q[3]);
        }
        else if (type == typeof(RectF) && Floats(value, 4, 4, FloatTupleConverter.Rect) is { } r)
        {
            result = new RectF(r[0], r[1], r[2], r[3]);
        }

        return result is not null;
    }

    /// <summary>
    /// An array of <paramref name="min"/> to <paramref name="max"/> numbers or, with <paramref name="names"/>, an
    /// object of number fields by those names (any case; a missing one is 0); none for anything else.
    /// </summary>
    private static float[]? Floats(JsonElement value, int min, int max, string[]? names)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            var count = value.GetArrayLength();
            if (count < min || count > max)
            {
                return null;
            }

            var parts = new float[count];
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out parts[i++]))
                {
                    return null;
                }
            }

            return parts;
        }

        if (value.ValueKind != JsonValueKind.Object || names is null)
        {
            return null;
        }

        var fields = new float[names.Length];
        foreach (var property in value.EnumerateObject())
        {
            var index = Array.FindIndex(names, n => string.Equals(n, property.Name, StringComparison.OrdinalIgnoreCase));
            if (index < 0 || property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetSingle(out fields[index]))
            {
                return null;
            }
        }

        return fields;
    }

    /// <summary>
    /// An object of a plain class (a public parameterless constructor, public fields and public read-write
    /// properties, nothing the serializer is told about by attribute): its members by name, any case, unknown
    /// names skipped, each value read by these rules; none for null.
    /// </summary>
    private static bool ReadPlainObject(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null) || !PlainClasses.GetOrAdd(type, IsPlainClass))
        {
            return false;
        }

        if (value.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        var instance = Activator.CreateInstance(type)!;
        var members = MemberMap.For(type);
        foreach (var property in value.EnumerateObject())
        {
            if (!members.TryGet(property.Name, out var slot))
            {
                continue;
            }

            if (!TryRead(property.Value, slot.Type, out var member))
            {
                return false;
            }

            slot.Set(instance, member);
        }

        result = instance;
        return true;
    }

    private static bool IsPlainClass(Type type)
    {
        const BindingFlags members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (!type.IsClass || type.IsAbstract || type.IsGenericType || type.GetConstructor(Type.EmptyTypes) is null
            || typeof(System.Collections.IEnumerable).IsAssignableFrom(type) || HasSerializerAttribute(type))
        {
            return false;
        }

        foreach (var property in type.GetProperties(members))
        {
            // Read-only properties are left alone by both; a settable one must be one the member map fills.
            var settable = property.SetMethod?.IsPublic == true;
            var filled = property.GetMethod?.IsPublic == true && property.GetIndexParameters().Length == 0
                && property.SetMethod?.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit)) == false;
            if ((settable && !filled) || HasSerializerAttribute(property))
            {
                return false;
            }
        }

        foreach (var field in type.GetFields(members))
        {
            if (HasSerializerAttribute(field) || (field.IsPublic && field.IsInitOnly))
            {
                return false;
            }
        }

        return true;
    }

    private static bool HasSerializerAttribute(MemberInfo member) =>
        member.GetCustomAttributes(true).Any(a => a.GetType().Namespace?.StartsWith("System.Text.Json", StringComparison.Ordinal) == true);

    /// <summary>A resource path, loaded now; an empty path or null is none, and one that loads nothing is reported.</summary>
    private static bool ReadAsset(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        result = AssetReferenceConverterFactory.Load(value.GetString()!, type);
        return true;
    }
}
