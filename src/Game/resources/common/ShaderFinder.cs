using Game.Resources.Loader;

namespace Game.Resources.Common;

/// <summary>Shader look-ups.</summary>
public static class ShaderFinder
{
    public static ShaderEffect? FindShader(string name) => ResHolder.S.FindShader(name);

    /// <summary>The shader a registered resource holds; none (logged) when there is none.</summary>
    public static ShaderEffect? FindShaderByFileName(string name)
    {
        if (ResMgr.S?.GetRes(name, false)?.asset is not ShaderEffect shader)
        {
            Log.e("Not Find Shader:" + name);
            return null;
        }

        if (!shader.isSupported)
        {
            Log.e("Shader Not Support:" + name);
        }

        return shader;
    }
}
