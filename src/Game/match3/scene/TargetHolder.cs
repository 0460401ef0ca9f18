using Game.Core.Singletons;
using Game.Match3.Targets;
using Game.Match3.Util;

namespace Game.Match3.Scene;

/// <summary>Carries a level's goal and number across scene loads; kept across loads itself (a second copy removes itself).</summary>
public sealed class TargetHolder : Behaviour
{
    public static TargetHolder? THIS;

    public static TargetContainer? target;

    public static int level;

    static TargetHolder()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            THIS = null;
            target = null;
            level = 0;
        });
    }

    protected override void Awake() => KeptInstance.Claim(ref THIS, this);

    protected override void Start() => KeptInstance.Keep(this);

    protected override void OnDestroy() => KeptInstance.Release(ref THIS, this);
}
