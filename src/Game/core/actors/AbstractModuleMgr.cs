namespace Game.Core.Actors;

/// <summary>An actor that indexes its modules by the short name of their type; the first of a name wins.</summary>
public abstract class AbstractModuleMgr : AbstractActor
{
    private readonly Dictionary<string, IModule> m_ModuleMgrMap = new(StringComparer.Ordinal);

    public IModule? GetModule(string name) => m_ModuleMgrMap.GetValueOrDefault(name);

    protected sealed override void OnAddCom(ICom com)
    {
        if (com is not IModule module)
        {
            return;
        }

        var name = com.GetType().Name;
        if (m_ModuleMgrMap.ContainsKey(name))
        {
            Log.e("ModuleMgr Already Add Module:" + name);
            return;
        }

        m_ModuleMgrMap.Add(name, module);
        OnModuleRegister(module);
    }

    protected virtual void OnModuleRegister(IModule module)
    {
    }
}
