using Game.Core.Singletons;

namespace Game.Match3.UI;

/// <summary>
/// The level scene's menu objects, reached through <see cref="THIS"/>. Holds the in-level tutorial object, which the
/// settings panel's help button restarts by switching it off and on.
/// </summary>
public sealed class MenuReference : Behaviour
{
    public static MenuReference? THIS;

    /// <summary>The in-level tutorial (help pages) object.</summary>
    public SceneObject? Tutorials;

    static MenuReference()
    {
        SingletonRegistry.RegisterStatic(static () => THIS = null);
    }

    protected override void Awake() => THIS = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }
}
