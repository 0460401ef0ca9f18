using Engine.Resources;
using Game.Core.Maths;

namespace Game.Resources.Common;

/// <summary>The settings of a temporary render texture (a settings asset, or a record inside one).</summary>
public sealed class RenderTextureConfig : SettingsAsset
{
    public Vector2Int m_Size = new(256, 256);
    public int m_Depth = 24;
    public eRenderTextureFormat m_Format = eRenderTextureFormat.ARGBHalf;
    public eTextureFilter m_FilterMode = eTextureFilter.Bilinear;
    public eTextureWrap m_WrapMode = eTextureWrap.Clamp;
    public bool m_ReadWrite;

    public TemporaryRenderTexture Allocate() => TemporaryRenderTexture.Get(m_Size.x, m_Size.y, m_Depth, m_Format, m_FilterMode, m_WrapMode);
}
