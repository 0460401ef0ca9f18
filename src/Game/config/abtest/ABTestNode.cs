using Game.Core.Actors;
using Game.Core.Startup;

namespace Game.Config.AbTest;

/// <summary>The A/B step of the start-up process: adds the A/B module to its actor and ends once the module is ready.</summary>
public sealed class ABTestNode : ExecuteNode
{
    private readonly AbstractActor m_Owner;
    private ABTestModule? m_ABTestModule;

    /// <param name="owner">The actor that holds the modules (the game manager).</param>
    public ABTestNode(AbstractActor owner)
    {
        m_Owner = owner;
    }

    public override void OnBegin()
    {
        Log.i("ExecuteNode:" + GetType().Name);
        m_Owner.AddCom<ABTestModule>();
        m_ABTestModule = m_Owner.GetCom<ABTestModule>();
    }

    public override void OnExecute()
    {
        if (m_ABTestModule is { isABLoadFinish: true })
        {
            isFinish = true;
        }
    }
}
