namespace Game.Resources.Update;

/// <summary>A registered package with its listener (package, event id) and its handler, made on first use.</summary>
public sealed class ResPackageWrap
{
    public ResPackageWrap(ResPackage package, Action<ResPackage, int>? listener)
    {
        m_Package = package;
        m_Listener = listener;
    }

    public ResPackage m_Package { get; }

    public Action<ResPackage, int>? m_Listener { get; }

    public ResPackageHandler? m_Handler { get; set; }

    public ResPackageHandler handler => m_Handler ??= new ResPackageHandler(m_Package);
}
