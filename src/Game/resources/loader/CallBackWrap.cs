using Game.Resources.Res;

namespace Game.Resources.Loader;

/// <summary>A caller's listener that a loader registered on one of its resources, so the loader can take it back.</summary>
public sealed class CallBackWrap
{
    private readonly Action<bool, IRes> m_Listener;
    private readonly IRes m_Res;

    public CallBackWrap(IRes res, Action<bool, IRes> listener)
    {
        m_Res = res;
        m_Listener = listener;
    }

    public IRes res => m_Res;

    public Action<bool, IRes> listener => m_Listener;

    public bool IsRes(IRes res) => string.Equals(res.name, m_Res.name, StringComparison.Ordinal);

    public void Release() => m_Res.UnRegisteResListener(m_Listener);
}
