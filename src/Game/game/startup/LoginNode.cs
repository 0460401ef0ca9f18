using Game.Core.Startup;

namespace Game.Startup;

/// <summary>The login step: it only logs, on its first execution, and finishes.</summary>
public sealed class LoginNode : ExecuteNode
{
    public override void OnExecute()
    {
        if (isFinish)
        {
            return;
        }

        Log.i("ExecuteNode:" + GetType().Name);
        isFinish = true;
    }
}
