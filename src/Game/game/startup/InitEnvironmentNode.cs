using Engine.Time;
using Game.Core.Maths;
using Game.Core.Settings;
using Game.Core.Startup;
using Game.Resources.Loader;

namespace Game.Startup;

/// <summary>The environment step: the resource manager, the application settings and their log level, the random seed.</summary>
public sealed class InitEnvironmentNode : ExecuteNode
{
    public override void OnBegin()
    {
        Log.i("ExecuteNode:" + GetType().Name);
        ResMgr.S?.InitResMgr();
        AppConfig.InitAppConfig();
        RandomHelper.seed = unchecked((int)(Clock.Now.Ticks & 0xFFFFFFFFL));
        isFinish = true;
    }
}
