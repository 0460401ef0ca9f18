namespace Game.Startup;

/// <summary>The first scene's loader: creates the application manager and then removes its own object.</summary>
public sealed class AppLoader : Behaviour
{
    protected override void Awake()
    {
        var mgr = ApplicationMgr.S;
        Log.i("Init[{0}]", mgr?.GetType().Name ?? nameof(ApplicationMgr));
    }

    protected override void Start() => Destroy(SceneObject);
}
