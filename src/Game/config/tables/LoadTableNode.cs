using Game.Core.Actors;
using Game.Core.Startup;

namespace Game.Config.Tables;

/// <summary>The tables step of the start-up process: adds the table module to its actor and ends once the tables are loaded.</summary>
public sealed class LoadTableNode : ExecuteNode
{
    private readonly AbstractActor m_Owner;
    private TableModule? m_TableModule;

    /// <param name="owner">The actor that holds the modules (the game manager).</param>
    public LoadTableNode(AbstractActor owner)
    {
        m_Owner = owner;
    }

    public override void OnBegin()
    {
        Log.i("ExecuteNode:" + GetType().Name);
        m_Owner.AddCom<TableModule>();
        m_TableModule = m_Owner.GetCom<TableModule>();
    }

    public override void OnExecute()
    {
        if (m_TableModule is { isTableLoadFinish: true })
        {
            isFinish = true;
        }
    }
}
