using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One named effect: its compiled shader and the float parameters it reads, with their defaults.</summary>
internal sealed class EffectShader : IDisposable
{
    private readonly (string Name, float Default, int Location)[] _parameters;

    private EffectShader(string name, Shader shader, (string Name, float Default, int Location)[] parameters)
    {
        Name = name;
        Shader = shader;
        _parameters = parameters;
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>Compiles an effect; none (with one logged error) when the driver refuses it.</summary>
    public static EffectShader? Load(string name, string fragment, params (string Name, float Default)[] parameters)
    {
        var shader = Rl.LoadShaderFromMemory(EffectShaderSources.Vertex, fragment);
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            PlatformLog.Error($"The {name} effect shader did not compile; it draws as a plain quad.");
            return null;
        }

        var located = parameters.Select(p => (p.Name, p.Default, Rl.GetShaderLocation(shader, p.Name))).ToArray();
        return new EffectShader(name, shader, located);
    }

    /// <summary>Sets every parameter for the next draw: the given value or the default (uniforms keep old values otherwise).</summary>
    public void Apply(IReadOnlyDictionary<string, float> values)
    {
        foreach (var (name, fallback, location) in _parameters)
        {
            if (location < 0)
            {
                continue;
            }

            var value = values.TryGetValue(name, out var given) && float.IsFinite(given) ? given : fallback;
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Every effect: its name, fragment source and float parameters with their defaults.</summary>
    public static IReadOnlyList<(string Name, string Fragment, (string Name, float Default)[] Parameters)> Definitions { get; } =
    [
        (EffectNames.Cutout, EffectShaderSources.Cutout,
        [
            (EffectNames.HoleShape, 0f),
            (EffectNames.HoleX, 0f),
            (EffectNames.HoleY, 0f),
            (EffectNames.HoleWidth, 0f),
            (EffectNames.HoleHeight, 0f),
            (EffectNames.HoleRadius, 0f),
            (EffectNames.ClipEnabled, 0f),
            (EffectNames.ClipX, 0f),
            (EffectNames.ClipY, 0f),
            (EffectNames.ClipWidth, 0f),
            (EffectNames.ClipHeight, 0f),
        ]),
        (EffectNames.Windows, EffectShaderSources.Windows, WindowParameters()),
        (EffectNames.Grayscale, EffectShaderSources.Grayscale, [(EffectNames.Amount, 1f)]),
        (EffectNames.Flash, EffectShaderSources.Flash, [(EffectNames.Amount, 1f)]),
    ];

    /// <summary>The definition of an effect by name; none when there is no such effect.</summary>
    public static (string Name, string Fragment, (string Name, float Default)[] Parameters)? Find(string name)
    {
        foreach (var definition in Definitions)
        {
            if (definition.Name == name)
            {
                return definition;
            }
        }

        return null;
    }

    private static (string Name, float Default)[] WindowParameters()
    {
        var list = new List<(string Name, float Default)> { (EffectNames.WindowCount, 0f), (EffectNames.WindowSize, 0f) };
        for (var i = 0; i < EffectNames.MaxWindows; i++)
        {
            list.Add((EffectNames.WindowX(i), 0f));
            list.Add((EffectNames.WindowY(i), 0f));
        }

        return list.ToArray();
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
