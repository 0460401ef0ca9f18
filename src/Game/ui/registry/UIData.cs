using Game.Resources.Paths;

namespace Game.UI.Registry;

/// <summary>
/// One registry record: where a panel's view template is found, whether one instance at most may be open, and how
/// many closed instances the panel manager keeps. In bundle mode the name is reduced to the bare asset name.
/// </summary>
public class UIData
{
    private string m_Name;
    private readonly int m_UIID;
    private readonly Type? m_PanelClassType;
    private readonly int m_CacheCount;
    private int m_ShortCacheCount;
    private readonly bool m_IsSingleton = true;
    private readonly bool m_IsABMode;

    public UIData(int uiID, Type? panelClassType, string name, bool isABMode)
        : this(uiID, panelClassType, name, true, 0, isABMode)
    {
    }

    public UIData(int uiID, Type? panelClassType, string name, bool isSingleton, int cacheCount, bool isABMode)
    {
        m_UIID = uiID;
        m_PanelClassType = panelClassType;
        m_Name = name ?? string.Empty;
        m_IsSingleton = isSingleton;
        m_CacheCount = cacheCount;
        m_IsABMode = isABMode;
        if (isABMode)
        {
            m_Name = PathHelper.FullAssetPath2Name(m_Name) ?? string.Empty;
        }
    }

    public string name => m_Name;

    public int uiID => m_UIID;

    /// <summary>The class the template must carry; none switches the class check and the dynamic-resource hook off.</summary>
    public Type? panelClassType => m_PanelClassType;

    public bool isSingleton => m_IsSingleton;

    public bool isABMode => m_IsABMode;

    /// <summary>The registered count plus the run-time short-cache addition.</summary>
    public int cacheCount => m_CacheCount + m_ShortCacheCount;

    public int shortCacheCount
    {
        get => m_ShortCacheCount;
        set => m_ShortCacheCount = value;
    }

    /// <summary>The text after the last '/' of the name, or the whole name.</summary>
    public string shortName
    {
        get
        {
            var slash = m_Name.LastIndexOf('/');
            return slash < 0 ? m_Name : m_Name[(slash + 1)..];
        }
    }

    /// <summary>A format text with one placeholder for the name; empty for a plain record.</summary>
    public virtual string prefixPath => string.Empty;

    /// <summary>The resource name the manager loads: the bare name in bundle mode, else the prefix with the name put in.</summary>
    public virtual string fullPath
    {
        get
        {
            if (m_IsABMode)
            {
                return m_Name;
            }

            var prefix = prefixPath;
            return prefix.Length == 0 ? string.Empty : prefix.Replace("{0}", m_Name, StringComparison.Ordinal);
        }
    }

    /// <summary>Applies the bundle-mode name reduction again.</summary>
    public void ProcessNameAsABMode() => m_Name = PathHelper.FullAssetPath2Name(m_Name) ?? string.Empty;

    public override string ToString() => $"UIData({m_UIID}, {m_Name})";
}
