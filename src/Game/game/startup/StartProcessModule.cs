/*
 * Appends the start-up nodes in a fixed order, handing the owning actor to the ones that take it.
 */
using Game.Config.AbTest;
using Game.Config.Tables;
using Game.Core.Startup;

namespace Game.Startup;

/// <summary>The five start-up steps: environment, tables, modules, login, A/B settings.</summary>
public sealed class StartProcessModule : AbstractStartProcess
{
    protected override void InitExechuteContainer()
    {
        // The actor must already be set here, since the null-forgiving operator checks nothing at
        // run time.
        var owner = actor!;
        Append(new InitEnvironmentNode());
        Append(new LoadTableNode(owner));
        Append(new InitModuleNode(owner));
        Append(new LoginNode());
        Append(new ABTestNode(owner));
    }
}
