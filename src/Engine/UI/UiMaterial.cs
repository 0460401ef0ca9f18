using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A drawing effect by name (<see cref="EffectNames"/>) with named float parameters. Graphics that carry one
/// are drawn through <see cref="IRenderBackend.DrawEffect"/>; shared between the graphics that use it.
/// </summary>
public sealed class UiMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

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

    /// <summary>A copy with its own parameters.</summary>
    public UiMaterial Clone()
    {
        var copy = new UiMaterial(Effect);
        foreach (var (key, value) in _floats)
        {
            copy._floats[key] = value;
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
