using System.Numerics;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A drawing effect by name (<see cref="EffectNames"/>) with named float parameters. Graphics that carry one
/// are drawn through <see cref="IRenderBackend.DrawEffect"/>; shared between the graphics that use it.
/// </summary>
public sealed class UiMaterial
{
    /// <summary>A window centre x at or below this marks an empty entry of a centre list.</summary>
    public const float EmptyWindow = -10000f;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4[]> _vectorArrays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private bool _reportedTooMany;

    public UiMaterial()
        : this(string.Empty)
    {
    }

    public UiMaterial(string effect)
    {
        Effect = effect;
    }

    public string Effect { get; set; }

    public IReadOnlyDictionary<string, float> Parameters => _floats;

    /// <summary>The parameters as a settable map (templates fill materials through it).</summary>
    public Dictionary<string, float> Floats
    {
        get => new(_floats, StringComparer.Ordinal);
        set
        {
            _floats.Clear();
            foreach (var (key, v) in value)
            {
                _floats[key] = v;
            }
        }
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Sets a vector array parameter (a copy of <paramref name="values"/>); read by components that feed the effect, such as <see cref="WindowListCover"/>.</summary>
    public void SetVectorArray(string name, IReadOnlyList<Vector4> values) => _vectorArrays[name] = values.ToArray();

    /// <summary>The vector array parameter, empty when it was never set.</summary>
    public IReadOnlyList<Vector4> GetVectorArray(string name) => _vectorArrays.TryGetValue(name, out var values) ? values : [];

    public void SetInt(string name, int value) => _ints[name] = value;

    public int GetInt(string name) => _ints.TryGetValue(name, out var value) ? value : 0;

    public bool HasInt(string name) => _ints.ContainsKey(name);

    /// <summary>A copy with its own parameters.</summary>
    public UiMaterial Clone()
    {
        var copy = new UiMaterial(Effect);
        foreach (var (key, value) in _floats)
        {
            copy._floats[key] = value;
        }

        foreach (var (key, values) in _vectorArrays)
        {
            copy._vectorArrays[key] = (Vector4[])values.Clone();
        }

        foreach (var (key, value) in _ints)
        {
            copy._ints[key] = value;
        }

        return copy;
    }

    /// <summary>A dark cover with a hole (screen pixels, origin top left); no edge clip.</summary>
    public static UiMaterial Cutout(RectF hole, CutoutShape shape = CutoutShape.Rectangle, float cornerRadius = 0f)
    {
        var material = new UiMaterial(EffectNames.Cutout);
        material.SetHole(hole, shape, cornerRadius);
        material.SetFloat(EffectNames.ClipEnabled, 0f);
        return material;
    }

    /// <summary>Moves the cut-out hole (screen pixels, origin top left).</summary>
    public void SetHole(RectF hole, CutoutShape shape, float cornerRadius = 0f)
    {
        SetFloat(EffectNames.HoleShape, (float)shape);
        SetFloat(EffectNames.HoleX, hole.X);
        SetFloat(EffectNames.HoleY, hole.Y);
        SetFloat(EffectNames.HoleWidth, hole.Width);
        SetFloat(EffectNames.HoleHeight, hole.Height);
        SetFloat(EffectNames.HoleRadius, cornerRadius);
    }

    /// <summary>A dark cover with square windows (centres in screen pixels, origin top left; side <paramref name="size"/>).</summary>
    public static UiMaterial Windows(IReadOnlyList<Vector2> centres, float size)
    {
        var material = new UiMaterial(EffectNames.Windows);
        material.SetWindows(centres, size);
        return material;
    }

    /// <summary>Number of windows the cover is set to.</summary>
    public int WindowCount => (int)GetFloat(EffectNames.WindowCount);

    /// <summary>Centre of window <paramref name="index"/> (screen pixels, origin top left).</summary>
    public Vector2 GetWindow(int index) => new(GetFloat(EffectNames.WindowX(index)), GetFloat(EffectNames.WindowY(index)));

    /// <summary>
    /// Opens square windows in the cover: every centre (screen pixels, origin top left) whose x is above
    /// <see cref="EmptyWindow"/>, side <paramref name="size"/>. Past <see cref="EffectNames.MaxWindows"/> the rest
    /// stay covered, with one logged error until the count fits again.
    /// </summary>
    public void SetWindows(IReadOnlyList<Vector2> centres, float size)
    {
        var count = 0;
        var wanted = 0;
        // Indexed: a foreach over the interface would box the list's enumerator every frame the cover is fed.
        for (var i = 0; i < centres.Count; i++)
        {
            var centre = centres[i];
            if (centre.X <= EmptyWindow || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            {
                continue;
            }

            wanted++;
            if (count < EffectNames.MaxWindows)
            {
                SetFloat(EffectNames.WindowX(count), centre.X);
                SetFloat(EffectNames.WindowY(count), centre.Y);
                count++;
            }
        }

        for (var i = count; i < EffectNames.MaxWindows; i++)
        {
            _floats.Remove(EffectNames.WindowX(i));
            _floats.Remove(EffectNames.WindowY(i));
        }

        if (wanted > EffectNames.MaxWindows)
        {
            if (!_reportedTooMany)
            {
                _reportedTooMany = true;
                PlatformLog.Error($"A window cover takes at most {EffectNames.MaxWindows} windows; {wanted - EffectNames.MaxWindows} of {wanted} stay covered.");
            }
        }
        else
        {
            _reportedTooMany = false;
        }

        SetFloat(EffectNames.WindowCount, count);
        SetFloat(EffectNames.WindowSize, MathF.Max(0f, size));
    }

    /// <summary>
    /// False where the effect leaves a screen point uncovered: in a cut-out hole or outside its edge clip, or in a
    /// window. A cover graphic passes hits through its openings with <c>RaycastFilter = material.Covers</c>.
    /// </summary>
    public bool Covers(Vector2 screenPoint)
    {
        if (Effect == EffectNames.Windows)
        {
            var half = GetFloat(EffectNames.WindowSize) * 0.5f;
            var count = Math.Min(WindowCount, EffectNames.MaxWindows);
            for (var i = 0; i < count; i++)
            {
                var d = Vector2.Abs(screenPoint - GetWindow(i));
                if (d.X < half && d.Y < half)
                {
                    return false;
                }
            }

            return true;
        }

        if (Effect != EffectNames.Cutout)
        {
            return true;
        }

        if (GetFloat(EffectNames.ClipEnabled) > 0.5f
            && !new RectF(GetFloat(EffectNames.ClipX), GetFloat(EffectNames.ClipY), GetFloat(EffectNames.ClipWidth), GetFloat(EffectNames.ClipHeight)).Contains(screenPoint))
        {
            return false;
        }

        var halfSize = new Vector2(GetFloat(EffectNames.HoleWidth), GetFloat(EffectNames.HoleHeight)) * 0.5f;
        if (halfSize.X <= 0f || halfSize.Y <= 0f)
        {
            return true;
        }

        var p = screenPoint - (new Vector2(GetFloat(EffectNames.HoleX), GetFloat(EffectNames.HoleY)) + halfSize);
        switch ((CutoutShape)(int)MathF.Round(GetFloat(EffectNames.HoleShape)))
        {
            case CutoutShape.Circle:
                return (p / halfSize).LengthSquared() >= 1f;
            case CutoutShape.Rounded:
                var r = Math.Clamp(GetFloat(EffectNames.HoleRadius), 0f, MathF.Min(halfSize.X, halfSize.Y));
                var q = Vector2.Abs(p) - halfSize + new Vector2(r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r >= 0f;
            default:
                return MathF.Abs(p.X) >= halfSize.X || MathF.Abs(p.Y) >= halfSize.Y;
        }
    }

    /// <summary>Restricts the cover to a screen rect (the edge clip); null covers the whole quad.</summary>
    public void SetEdgeClip(RectF? clip)
    {
        SetFloat(EffectNames.ClipEnabled, clip is null ? 0f : 1f);
        var r = clip ?? default;
        SetFloat(EffectNames.ClipX, r.X);
        SetFloat(EffectNames.ClipY, r.Y);
        SetFloat(EffectNames.ClipWidth, r.Width);
        SetFloat(EffectNames.ClipHeight, r.Height);
    }
}
