/*
 * Checks each effect shader's parameter list against the uniforms found in its source text,
 * without compiling a shader. One regular expression collects the float uniforms as scalars or
 * sized arrays, another splits parameter names such as name[3], and each parameter must then
 * resolve to one or the other. The number of parameters of the windows effect is checked last,
 * against the same maximum as the array sizes.
 */
using System.Text.RegularExpressions;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public sealed partial class EffectShaderSourcesTests
{
    /// <summary>A parameter the shader does not declare is silently never set, so every one must match a uniform.</summary>
    [Fact]
    public void Every_effect_parameter_is_a_uniform_of_its_shader_and_arrays_hold_the_most_windows()
    {
        Assert.Contains(EffectShader.Definitions, d => d.Name == EffectNames.Windows);
        foreach (var (name, fragment, parameters) in EffectShader.Definitions)
        {
            var scalars = new HashSet<string>();
            var arrays = new Dictionary<string, int>();
            // Only declarations of type float match, so a parameter backed by a vec2 or an int
            // uniform would fail the lookup below.
            foreach (Match m in Uniform().Matches(fragment))
            {
                if (m.Groups[2].Success)
                {
                    arrays[m.Groups[1].Value] = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
                }
                else
                {
                    scalars.Add(m.Groups[1].Value);
                }
            }

            foreach (var (parameter, _) in parameters)
            {
                var element = Element().Match(parameter);
                if (element.Success)
                {
                    Assert.True(arrays.TryGetValue(element.Groups[1].Value, out var size), $"{name}: no array {parameter}");
                    // Indices start at zero, so with an array of 8 the name x[7] passes and x[8]
                    // fails.
                    Assert.True(int.Parse(element.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) < size, $"{name}: {parameter} past the array");
                }
                else
                {
                    Assert.True(scalars.Contains(parameter), $"{name}: no uniform {parameter}");
                }
            }

            foreach (var size in arrays.Values)
            {
                Assert.Equal(EffectNames.MaxWindows, size);
            }
        }

        var windows = EffectShader.Definitions.Single(d => d.Name == EffectNames.Windows).Parameters;
        Assert.Equal(2 + (2 * EffectNames.MaxWindows), windows.Length);
    }

    [GeneratedRegex(@"uniform\s+float\s+(\w+)\s*(?:\[(\d+)\])?\s*;")]
    private static partial Regex Uniform();

    [GeneratedRegex(@"^(\w+)\[(\d+)\]$")]
    private static partial Regex Element();
}
