namespace Game.Resources.Res;

/// <summary>Recognises names that begin with a prefix and hands the whole name to its creator.</summary>
public sealed class ResCreatorWrap : IResCreatorWrap
{
    private readonly string m_Key;
    private readonly ResCreator m_Creator;

    public ResCreatorWrap(string key, ResCreator creator)
    {
        m_Key = key;
        m_Creator = creator;
    }

    public string key => m_Key;

    public bool CheckResType(string name) => name.StartsWith(m_Key, StringComparison.Ordinal);

    public IRes? CreateRes(string name) => m_Creator(name);
}
