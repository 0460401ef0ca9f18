using Game.Core.Singletons;

namespace Game.Screens.Services;

/// <summary>The UI message controller; it has no work yet.</summary>
public sealed class UIMessageController : TBehaviourSingleton<UIMessageController>
{
    public void Init()
    {
    }
}
