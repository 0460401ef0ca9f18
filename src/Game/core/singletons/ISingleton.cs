namespace Game.Core.Singletons;

/// <summary>A singleton's one-time set-up, run once on the instance that is created or adopted.</summary>
public interface ISingleton
{
    void OnSingletonInit();
}
