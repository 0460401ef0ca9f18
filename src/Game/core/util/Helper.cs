using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Time;

namespace Game.Core.Util;

/// <summary>
/// Reading values out of configuration text, plus angle, transform, layer and path helpers. The parsers are
/// forgiving: unreadable numbers give 0 (or the stated default) and never fail. Numbers are read with the
/// invariant culture.
/// </summary>
public static class Helper
{
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;
    private const string SkippedStackNames = "ResponseWrite,ResponseWriteError,";

    // ---- numbers and texts ----

    public static int String2Int(string? value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static long String2Int64(string? value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0L;

    public static float String2Float(string? value) =>
        float.TryParse(value, FloatStyle, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public static double String2Double(string? value) =>
        double.TryParse(value, FloatStyle, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    /// <summary>True for an integer of 1 or more, else the text's boolean value ("true"/"false", any case); false otherwise.</summary>
    public static bool String2Bool(string? value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return n >= 1;
        }

        return bool.TryParse(value, out var b) && b;
    }

    /// <summary>The pieces split at the first character of <paramref name="splitter"/>, empty pieces included.</summary>
    public static List<string> String2ListString(string? value, string? splitter)
    {
        if (string.IsNullOrEmpty(value) || splitter is null)
        {
            return new List<string>();
        }

        return new List<string>(value.Split(SplitChar(splitter)));
    }

    public static List<int> String2ListInt(string? value, string? splitter) => String2ListString(value, splitter).ConvertAll(String2Int);

    public static List<float> String2ListFloat(string? value, string? splitter) => String2ListString(value, splitter).ConvertAll(String2Float);

    public static List<bool> String2ListBool(string? value, string? splitter) => String2ListString(value, splitter).ConvertAll(String2Bool);

    /// <summary>One integer per piece; an empty text gives [0].</summary>
    public static int[] String2IntArray(string data, string split)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Array.ConvertAll(data.Split(SplitChar(split)), String2Int);
    }

    public static object[] String2ObjectArray(string? value, string? splitter)
    {
        if (string.IsNullOrEmpty(value) || splitter is null)
        {
            return Array.Empty<object>();
        }

        return value.Split(SplitChar(splitter)).Cast<object>().ToArray();
    }

    public static Vector2 String2Vector2(string? pos) => String2Vector2(pos, ",");

    public static Vector2 String2Vector2(string? pos, string split)
    {
        var parts = String2ListFloat(pos, split);
        return new Vector2(Part(parts, 0, 0f), Part(parts, 1, 0f));
    }

    public static Vector3 String2Vector3(string? pos) => String2Vector3(pos, ",");

    public static Vector3 String2Vector3(string? pos, string split)
    {
        var parts = String2ListFloat(pos, split);
        return new Vector3(Part(parts, 0, 0f), Part(parts, 1, 0f), Part(parts, 2, 0f));
    }

    /// <summary>Red, green, blue, alpha as 0-255 integers; missing colour pieces are 0, a missing alpha 1; empty text white.</summary>
    public static Color String2Color(string? value, string split)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Color.White;
        }

        var parts = String2ListInt(value, split);
        return new Color(Part(parts, 0, 0) / 255f, Part(parts, 1, 0) / 255f, Part(parts, 2, 0) / 255f, parts.Count > 3 ? parts[3] / 255f : 1f);
    }

    /// <summary>Two hexadecimal digits per channel from the left; a piece that is not hexadecimal logs an error and gives white.</summary>
    public static Color String2ColorHex(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Color.White;
        }

        var channels = new[] { 0f, 0f, 0f, 1f };
        for (var i = 0; i < 4 && i * 2 < value.Length; i++)
        {
            var piece = value.Substring(i * 2, Math.Min(2, value.Length - (i * 2)));
            if (!int.TryParse(piece, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var n))
            {
                Log.e("String2ColorHex: '" + piece + "' is not hexadecimal in '" + value + "'");
                return Color.White;
            }

            channels[i] = n / 255f;
        }

        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    public static string ListInt2String(List<int>? list, char split)
    {
        if (list is null || list.Count == 0)
        {
            return string.Empty;
        }

        return string.Join(split, list.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>False for null, "", "-1", "null", "Null" and "NULL".</summary>
    public static bool IsConfigStringValid(string? value) =>
        !string.IsNullOrEmpty(value) && value != "-1" && value != "null" && value != "Null" && value != "NULL";

    /// <summary>Query text "a=1&amp;b=2" as a map. Pieces without exactly one "=" are skipped; a repeated key keeps its first value.</summary>
    public static Dictionary<string, string> GetUrlParmDict(string? parmStr)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(parmStr))
        {
            return result;
        }

        foreach (var piece in parmStr.Split('&'))
        {
            var kv = piece.Split('=');
            if (kv.Length != 2)
            {
                continue;
            }

            if (!result.TryAdd(kv[0], kv[1]))
            {
                Log.w("GetUrlParmDict: repeated key " + kv[0] + " ignored");
            }
        }

        return result;
    }

    public static string StringClone(string? value) => string.IsNullOrEmpty(value) ? string.Empty : new string(value.AsSpan());

    public static bool StringStartWith(string? str, string? value) =>
        str is not null && value is not null && str.StartsWith(value, StringComparison.Ordinal);

    /// <summary>Composite formatting; on a mismatch the error is logged and the format comes back unchanged.</summary>
    public static string SafeFormat(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException)
        {
            Log.e(ex.Message + "\n" + ex.StackTrace);
            return format ?? string.Empty;
        }
    }

    /// <summary>The arguments come from <paramref name="paramList"/> split at ";".</summary>
    public static string SafeFormat(string format, string paramList) =>
        SafeFormat(format, (paramList ?? string.Empty).Split(';').Cast<object?>().ToArray());

    /// <summary>10000 gives "10K"; counts up to 10000 their decimal text; larger counts whole thousands with "K".</summary>
    public static string FormatAmount(long count)
    {
        if (count == 10000)
        {
            return "10K";
        }

        return count < 10001
            ? count.ToString(CultureInfo.InvariantCulture)
            : (count / 1000).ToString(CultureInfo.InvariantCulture) + "K";
    }

    /// <summary>Display width: 1 per character up to code 127, 2 per character above.</summary>
    public static int GetCharacterCount(string? str)
    {
        if (str is null)
        {
            return 0;
        }

        var count = 0;
        foreach (var c in str)
        {
            count += c > 127 ? 2 : 1;
        }

        return count;
    }

    /// <summary>The characters before the first "(" or ")", blanks dropped.</summary>
    public static string GetFuncName(string? func)
    {
        if (string.IsNullOrEmpty(func))
        {
            return string.Empty;
        }

        var end = func.IndexOfAny(new[] { '(', ')' });
        var name = end < 0 ? func : func[..end];
        return name.Replace(" ", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>The comma-separated, trimmed texts between the first "(" and the next ")".</summary>
    public static string[] GetFuncParams(string? func)
    {
        if (string.IsNullOrEmpty(func))
        {
            return Array.Empty<string>();
        }

        var start = func.IndexOf('(', StringComparison.Ordinal);
        if (start < 0)
        {
            return Array.Empty<string>();
        }

        var end = func.IndexOf(')', start + 1);
        var inner = (end < 0 ? func[(start + 1)..] : func[(start + 1)..end]).Replace("(", string.Empty, StringComparison.Ordinal);
        return inner.Split(',').Select(p => p.Trim()).ToArray();
    }

    /// <summary>"Panel_#3.png" gives "Panel.png", "Panel_#3" gives "Panel"; a name without "_#" gives "".</summary>
    public static string GetClassName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        var mark = name.IndexOf("_#", StringComparison.Ordinal);
        if (mark < 0)
        {
            return string.Empty;
        }

        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return name[..mark] + (dot >= 0 ? name[dot..] : string.Empty);
    }

    public static int QueryIntArgs(object?[]? args, int index)
    {
        if (args is null || index < 0 || index >= args.Length)
        {
            return 0;
        }

        return args[index] switch
        {
            int i => i,
            string s => String2Int(s),
            _ => 0,
        };
    }

    public static bool QueryBoolArgs(object?[]? args, int index) =>
        args is not null && index >= 0 && index < args.Length && args[index] is bool b && b;

    public static float QueryFloatArgs(object?[]? args, int index) =>
        args is not null && index >= 0 && index < args.Length && args[index] is float f ? f : 0f;

    public static string[] NewStringList(string[]? args, int start)
    {
        if (args is null || start < 0 || start >= args.Length)
        {
            return Array.Empty<string>();
        }

        return args[start..];
    }

    public static object?[] NewArgList(object?[]? args, int start)
    {
        if (args is null || start < 0 || start >= args.Length)
        {
            return Array.Empty<object?>();
        }

        return args[start..];
    }

    // ---- time ----

    /// <summary>Whole seconds of the universal now counted from 0001-01-01.</summary>
    public static long GetCurrentTimeSecond() => Clock.UtcNow.Ticks / TimeSpan.TicksPerSecond;

    // ---- angles and distances ----

    public static float Distance(Vector3 pos1, Vector3 pos2) => (pos1 - pos2).Length();

    public static float Distance2D(Vector3 pos1, Vector3 pos2) => new Vector2(pos1.X - pos2.X, pos1.Z - pos2.Z).Length();

    public static bool IsDistanceLonger(Vector3 pos1, Vector3 pos2, float distance) => (pos1 - pos2).LengthSquared() > distance * distance;

    public static Vector3 IgnoreHeight(Vector3 point) => new(point.X, 0f, point.Z);

    /// <summary>The angle in [-180, 180).</summary>
    public static float AngleFit(float angle)
    {
        var r = angle % 360f;
        if (r < -180f)
        {
            r += 360f;
        }
        else if (r >= 180f)
        {
            r -= 360f;
        }

        return r;
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float AngleFit2(float angle)
    {
        var r = angle % 360f;
        return r < 0f ? r + 360f : r;
    }

    public static Vector3 EulerFit(Vector3 euler) => new(AngleFit(euler.X), AngleFit(euler.Y), AngleFit(euler.Z));

    /// <summary>The Euler angles to turn to along the shortest way.</summary>
    public static Vector3 GetSmoothEulerDest(Vector3 begin, Vector3 dest) => begin + EulerFit(dest - begin);

    public static float Angle2Radian(float angle) => angle * MathF.PI / 180f;

    public static float Radian2Angle(float radian) => radian * 180f / MathF.PI;

    // ---- scene objects ----

    public static void SetLocalPosition(Transform transform, float x, float y, float z) => transform.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalPosition(Transform transform, Vector3 position) => transform.LocalPosition = position;

    /// <summary>Re-parents keeping the world placement (a null parent makes a root), then resets the local placement when asked.</summary>
    public static void SetParent(Transform? transform, Transform? parent, bool resetPosition)
    {
        if (transform is null)
        {
            return;
        }

        transform.SetParent(parent, true);
        if (resetPosition)
        {
            ResetTransform(transform);
        }
    }

    public static void SetParent(SceneObject? obj, SceneObject? parent)
    {
        if (obj is not null && parent is not null)
        {
            SetParent(obj.Transform, parent.Transform, true);
        }
    }

    public static void SetParent(SceneObject? obj, Transform? parent)
    {
        if (obj is not null)
        {
            SetParent(obj.Transform, parent, true);
        }
    }

    public static void ResetTransform(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Destroys every direct child, last first (they leave the scene at the end of the frame).</summary>
    public static void DestroyChildren(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            EngineObject.Destroy(children[i].SceneObject);
        }
    }

    /// <summary>True when <paramref name="parent"/> is a proper ancestor of <paramref name="child"/>.</summary>
    public static bool IsMyChild(Transform? parent, Transform? child)
    {
        if (parent is null || child is null || ReferenceEquals(parent, child))
        {
            return false;
        }

        for (var t = child.Parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, parent))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Depth first in child order: the first descendant of that name, each child checked before its own descendants.</summary>
    public static Transform? FindChildRecursively(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var found = FindChildRecursively(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every transform of that name in the subtree, the parent and inactive ones included, depth first.</summary>
    public static List<Transform> FindChildrenRecursively(Transform parent, string name)
    {
        var result = new List<Transform>();
        Collect(parent, name, result);
        return result;

        static void Collect(Transform node, string name, List<Transform> result)
        {
            if (node.SceneObject.Name == name)
            {
                result.Add(node);
            }

            foreach (var child in node.Children)
            {
                Collect(child, name, result);
            }
        }
    }

    public static void PassLayer(SceneObject? template, SceneObject? obj)
    {
        if (template is not null && obj is not null)
        {
            SetLayerRecursively(obj, template.Layer);
        }
    }

    public static void SetLayerRecursively(SceneObject parent, int layer)
    {
        parent.Layer = layer;
        foreach (var child in parent.Transform.Children)
        {
            SetLayerRecursively(child.SceneObject, layer);
        }
    }

    /// <summary>When the parent is on <paramref name="originalLayer"/>: it and every descendant on that layer move to <paramref name="newLayer"/>.</summary>
    public static void SwitchLayerRecursively(SceneObject parent, int newLayer, int originalLayer)
    {
        if (newLayer == originalLayer || parent.Layer != originalLayer)
        {
            return;
        }

        Switch(parent, newLayer, originalLayer);

        static void Switch(SceneObject node, int newLayer, int originalLayer)
        {
            if (node.Layer == originalLayer)
            {
                node.Layer = newLayer;
            }

            foreach (var child in node.Transform.Children)
            {
                Switch(child.SceneObject, newLayer, originalLayer);
            }
        }
    }

    /// <summary>Enables or disables every collider on the object and its active descendants.</summary>
    public static void SetCollider(SceneObject? obj, bool hasColider)
    {
        if (obj is not null)
        {
            obj.SetColliderEnable(hasColider);
        }
    }

    // ---- files and paths ----

    /// <summary>The whole file as bytes; an input-output error is logged and gives none; 2 GiB or more raises an overflow error.</summary>
    public static byte[]? LoadDataFromFile(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length >= int.MaxValue + 1L)
            {
                throw new OverflowException("File too large: " + path);
            }

            var data = new byte[stream.Length];
            stream.ReadExactly(data);
            return data;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e(ex.Message);
            return null;
        }
    }

    /// <summary>"a/b/c.tar.gz" gives "c.tar"; a name without "." gives "".</summary>
    public static string GetFileNameFromPath(string url)
    {
        var path = url.Replace('/', '\\');
        var name = path[(path.LastIndexOf('\\') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? string.Empty : name[..dot];
    }

    /// <summary>The part before the last "/" (backslashes count as "/"); a path without one is an invalid argument.</summary>
    public static string GetDirFromPath(string url)
    {
        var path = url.Replace('\\', '/');
        var slash = path.LastIndexOf('/');
        if (slash < 0)
        {
            throw new ArgumentException("The path has no folder part: " + url, nameof(url));
        }

        return path[..slash];
    }

    /// <summary>Removes the last "/" and what follows, <paramref name="floor"/> times; running out of "/" is an invalid argument.</summary>
    public static string BackDir(string dir, int floor)
    {
        for (var i = 0; i < floor; i++)
        {
            var slash = dir.LastIndexOf('/');
            if (slash < 0)
            {
                throw new ArgumentException("Not enough folders to go back in: " + dir, nameof(floor));
            }

            dir = dir[..slash];
        }

        return dir;
    }

    // ---- diagnostics ----

    /// <summary>"Type::Method()->" for each frame of the caller's stack, the outermost first.</summary>
    public static string GetStackTraceModelName()
    {
        var frames = new StackTrace(1, false).GetFrames();
        var names = new List<string>();
        foreach (var frame in frames)
        {
            if (frame.GetILOffset() == StackFrame.OFFSET_UNKNOWN)
            {
                break;
            }

            var method = frame.GetMethod();
            if (method is null || SkippedStackNames.Contains(method.Name, StringComparison.Ordinal))
            {
                continue;
            }

            names.Add((method.DeclaringType?.Name ?? string.Empty) + "::" + method.Name + "()->");
        }

        var sb = new StringBuilder();
        for (var i = names.Count - 1; i >= 0; i--)
        {
            sb.Append(names[i]);
        }

        return sb.ToString().TrimEnd('-', '>');
    }

    private static char SplitChar(string splitter)
    {
        if (string.IsNullOrEmpty(splitter))
        {
            throw new ArgumentException("A splitter needs one character.", nameof(splitter));
        }

        return splitter[0];
    }

    private static T Part<T>(List<T> parts, int index, T fallback) => index < parts.Count ? parts[index] : fallback;
}
