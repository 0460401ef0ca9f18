/*
 * Turns the paths and property names of a clip into direct writes on one object tree. Bind
 * resolves each curve and sprite track, drops those that lead nowhere, and packs the rest into two
 * arrays; Sample then evaluates them at a time and writes the values, curves before sprites.
 * Setters for component members come from expression trees, cached statically by component type,
 * member and value type, so bindings share compiled code while each holds closures over its own
 * components. The set of logged faults is static too and lasts until ForgetReports.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Engine.Logging;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A clip's curves and sprite tracks resolved against one object: each curve gets a setter for its property,
/// made once, so sampling writes values without lookups or boxing. A path or property that resolves to nothing is
/// logged once per clip and skipped.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Keyed by the whole message text, so two bindings that produce the same words log one line
    /// between them. AnimationSystem clears it on a frame loop reset.
    /// </summary>
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    /// <summary>
    /// The value type is part of the key because one member is probed as float, int and bool in
    /// turn. A failed probe is stored as null, so its reflection is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type), Delegate?> SetterMakers = new();

    private readonly Bound[] _curves;
    private readonly BoundSprites[] _sprites;

    private ClipBinding(Bound[] curves, BoundSprites[] sprites)
    {
        _curves = curves;
        _sprites = sprites;
    }

    /// <summary>
    /// Decides which fields of Bound are in use: Axis for Position, Scale, Rotation and Color,
    /// Colored for Color, and the matching setter for Float, Int and Bool.
    /// </summary>
    private enum Kind
    {
        Position,
        Scale,
        UniformScale,
        Rotation,
        Color,
        Active,
        Float,
        Int,
        Bool,
    }

    public static void ForgetReports() => Reported.Clear();

    /// <summary>
    /// Paths are resolved here and not again: the binding keeps the nodes themselves, so an object
    /// added under the root later is not seen until the clip is bound anew. ClipBindings keeps the
    /// result until it is cleared.
    /// </summary>
    public static ClipBinding Bind(Transform root, MotionClip clip)
    {
        var curves = new List<Bound>(clip.Curves.Count);
        foreach (var curve in clip.Curves)
        {
            var node = Resolve(root, curve.Path, clip);
            // Both ways to fail have already reported by this point, so the curve is just left
            // out.
            if (node is not null && BindCurve(node, curve, clip) is { } bound)
            {
                curves.Add(bound);
            }
        }

        var sprites = new List<BoundSprites>(clip.SpriteTracks.Count);
        foreach (var track in clip.SpriteTracks)
        {
            var node = Resolve(root, track.Path, clip);
            if (node is null)
            {
                continue;
            }

            var setter = SpriteSetter(node.SceneObject);
            if (setter is null)
            {
                Report($"Clip '{clip.Name}': '{Describe(track.Path)}' has no component that shows sprites.");
                continue;
            }

            sprites.Add(new BoundSprites(track, setter, node));
        }

        return new ClipBinding(curves.ToArray(), sprites.ToArray());
    }

    /// <summary>The object at a path below the root ("" is the root itself), or none with one logged line.</summary>
    public static Transform? Resolve(Transform root, string path, MotionClip? clip)
    {
        if (string.IsNullOrEmpty(path))
        {
            return root;
        }

        var node = root.Find(path);
        if (node is null)
        {
            Report($"{(clip is null ? "Animation" : $"Clip '{clip.Name}'")}: no object at path '{path}' below '{root.SceneObject.Name}'.");
        }

        return node;
    }

    /// <summary>A setter for the first component of the object with a public <c>Sprite</c> member (image, sprite renderer).</summary>
    public static Action<Sprite?>? SpriteSetter(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            // Passing over a destroyed component lets a live one further down the list be chosen.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            if (MemberSetter<Sprite?>(component, "Sprite") is { } setter)
            {
                return setter;
            }
        }

        return null;
    }

    /// <summary>Forgets which frames were shown, so a clip started again sets its first sprite again.</summary>
    public void Restart()
    {
        // Only sprite tracks remember what they last wrote; curves write on every sample and have
        // nothing to forget.
        for (var i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].Restart();
        }
    }

    /// <summary>
    /// Expects time already wrapped into the clip, as ClipCursor.SampleTime returns it. Curves are
    /// written in clip order, so the later of two that touch the same value wins: "scale" followed
    /// by "scale.x" keeps the X of the second, while the reverse order overwrites it.
    /// </summary>
    public void Sample(float time)
    {
        for (var i = 0; i < _curves.Length; i++)
        {
            _curves[i].Write(time);
        }

        for (var i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].Write(time);
        }
    }

    /// <summary>Logs an animation fault once per run (pooled copies of one object would repeat it).</summary>
    internal static void Report(string message)
    {
        if (Reported.Add(message))
        {
            PlatformLog.Error(message);
        }
    }

    private static string Describe(string path) => path.Length == 0 ? "(own object)" : path;

    /// <summary>
    /// Built-in names are matched first, and only other names are looked up as a component member.
    /// Returns null after reporting the reason.
    /// </summary>
    private static Bound? BindCurve(Transform node, ClipCurve curve, MotionClip clip)
    {
        var property = curve.Property;
        var bound = new Bound { Curve = curve.Curve, Node = node };
        switch (property)
        {
            case "position.x" or "position.y" or "position.z":
                bound.Kind = Kind.Position;
                // The letters x, y and z are consecutive, so "position.z" gives 'z' - 'x' = 2.
                bound.Axis = property[^1] - 'x';
                return bound;
            case "scale":
                bound.Kind = Kind.UniformScale;
                return bound;
            case "scale.x" or "scale.y" or "scale.z":
                bound.Kind = Kind.Scale;
                bound.Axis = property[^1] - 'x';
                return bound;
            case "rotation.x" or "rotation.y" or "rotation.z":
                bound.Kind = Kind.Rotation;
                bound.Axis = property[^1] - 'x';
                return bound;
            case "color.r" or "color.g" or "color.b" or "color.a":
                bound.Colored = node.SceneObject.GetComponent<IColored>();
                if (bound.Colored is null)
                {
                    Report($"Clip '{clip.Name}': '{Describe(curve.Path)}' has no tinted component for '{property}'.");
                    return null;
                }

                bound.Kind = Kind.Color;
                // These letters are not consecutive, hence the index into the string: "color.b"
                // gives 2.
                bound.Axis = "rgba".IndexOf(property[^1]);
                return bound;
            case "active":
                bound.Kind = Kind.Active;
                return bound;
        }

        var dot = property.IndexOf('.');
        // Rejects both a name without a dot (-1) and one with nothing before it (0). "Lamp.Power"
        // splits into type "Lamp" and member "Power".
        if (dot > 0)
        {
            var typeName = property[..dot];
            var member = property[(dot + 1)..];
            foreach (var component in node.SceneObject.Components)
            {
                var type = component.GetType();
                if (type.Name != typeName && type.FullName != typeName)
                {
                    continue;
                }

                // Types must match exactly, so a double or enum member fails all three probes. The
                // loop then goes on to any further component of that name before the fault is
                // reported.
                if (MemberSetter<float>(component, member) is { } f)
                {
                    bound.Kind = Kind.Float;
                    bound.FloatSetter = f;
                    return bound;
                }

                if (MemberSetter<int>(component, member) is { } n)
                {
                    bound.Kind = Kind.Int;
                    bound.IntSetter = n;
                    return bound;
                }

                if (MemberSetter<bool>(component, member) is { } b)
                {
                    bound.Kind = Kind.Bool;
                    bound.BoolSetter = b;
                    return bound;
                }
            }
        }

        Report($"Clip '{clip.Name}': no property '{property}' on '{Describe(curve.Path)}'.");
        return null;
    }

    /// <summary>A setter bound to one component for a public writable field or property of exactly type T.</summary>
    private static Action<T>? MemberSetter<T>(Component component, string member)
    {
        var maker = SetterMakers.GetOrAdd((component.GetType(), member, typeof(T)), static key => MakeOpenSetter<T>(key.Item1, key.Item2));
        // The type test also turns a cached null into "no setter".
        return maker is Func<Component, Action<T>> make ? make(component) : null;
    }

    /// <summary>Compiles, once per type and member, a function that gives a component's setter.</summary>
    private static Func<Component, Action<T>>? MakeOpenSetter<T>(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // CanWrite is true for a private setter as well, so the setter's own visibility is
        // checked. Readonly fields are refused through IsInitOnly.
        MemberInfo? info = type.GetProperty(member, flags) is { CanWrite: true, SetMethod.IsPublic: true } p && p.PropertyType == typeof(T)
            ? p
            : type.GetField(member, flags) is { IsInitOnly: false } f && f.FieldType == typeof(T) ? f : null;
        if (info is null)
        {
            return null;
        }

        // Taking the base Component gives all component types one delegate shape. The cast inside
        // holds because the cache key is the component's runtime type.
        var target = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(T), "value");
        var assign = Expression.Assign(Expression.MakeMemberAccess(Expression.Convert(target, type), info), value);
        var open = Expression.Lambda<Action<Component, T>>(assign, target, value).Compile();
        // The outer call happens once per bound component and the inner one per write, so
        // components of one type share a single compiled assignment.
        return component => v => open(component, v);
    }

    /// <summary>
    /// BindCurve sets Kind together with the reference that kind needs, which is what the
    /// null-forgiving uses in Write rely on.
    /// </summary>
    private struct Bound
    {
        public Kind Kind;
        public int Axis;
        public FloatCurve Curve;
        public Transform Node;
        public IColored? Colored;
        public Action<float>? FloatSetter;
        public Action<int>? IntSetter;
        public Action<bool>? BoolSetter;

        public readonly void Write(float time)
        {
            // A binding can outlive its objects; a curve whose node is gone is skipped silently.
            if (Node.IsDestroyed)
            {
                return;
            }

            var v = Curve.Evaluate(time);
            switch (Kind)
            {
                case Kind.Position:
                    // Reads the vector, replaces one axis and writes it back, so the other two
                    // keep whatever they hold now.
                    Node.LocalPosition = WithAxis(Node.LocalPosition, Axis, v);
                    break;
                case Kind.Scale:
                    Node.LocalScale = WithAxis(Node.LocalScale, Axis, v);
                    break;
                case Kind.UniformScale:
                    Node.LocalScale = new Vector3(v);
                    break;
                case Kind.Rotation:
                    Node.LocalEulerAngles = WithAxis(Node.LocalEulerAngles, Axis, v);
                    break;
                case Kind.Color:
                {
                    var c = Colored!.Color;
                    Colored.Color = Axis switch
                    {
                        0 => c with { R = v },
                        1 => c with { G = v },
                        2 => c with { B = v },
                        _ => c with { A = v },
                    };
                    break;
                }

                case Kind.Active:
                    // A curve value of 0.49 hides the object and 0.5 shows it; Bool members use
                    // the same threshold.
                    Node.SceneObject.SetActive(v >= 0.5f);
                    break;
                case Kind.Float:
                    FloatSetter!(v);
                    break;
                case Kind.Int:
                    // MathF.Round takes halves to the even neighbour: 1.5 and 2.5 both give 2.
                    IntSetter!((int)MathF.Round(v));
                    break;
                case Kind.Bool:
                    BoolSetter!(v >= 0.5f);
                    break;
            }
        }

        private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
        {
            0 => v with { X = value },
            1 => v with { Y = value },
            _ => v with { Z = value },
        };
    }

    /// <summary>
    /// Calls the setter only when the track moves to another key, so a sprite set by other code
    /// stays until then.
    /// </summary>
    private sealed class BoundSprites
    {
        private readonly SpriteTrack _track;
        private readonly Action<Sprite?> _setter;
        private readonly Transform _node;
        private SpriteKey? _shown;

        public BoundSprites(SpriteTrack track, Action<Sprite?> setter, Transform node)
        {
            _track = track;
            _setter = setter;
            _node = node;
        }

        public void Restart() => _shown = null;

        public void Write(float time)
        {
            if (_node.IsDestroyed)
            {
                return;
            }

            var key = _track.KeyAt(time);
            // With no key at this time the current sprite is left alone. Keys are compared by
            // reference, so two keys naming the same sprite still count as a change.
            if (key is null || ReferenceEquals(key, _shown))
            {
                return;
            }

            // Marked as shown before resolving, so a sprite that cannot be found is not looked up
            // on every sample; the setter then receives null once.
            _shown = key;
            _setter(ClipAssets.ResolveSprite(key));
        }
    }
}
