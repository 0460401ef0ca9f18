using System.Reflection;
using Engine.App;
using Engine.Loop;
using Game.Core.Pools;

namespace Game.Core.Singletons;

/// <summary>
/// Non-generic base of the scene-behaviour singletons, with the quitting flag and the creation path they share.
/// </summary>
public abstract class BehaviourSingleton : Behaviour
{
    private const string ObjectNamePrefix = "Singleton of ";

    private static volatile bool m_IsApplicationQuit;

    /// <summary>Set by the application manager when the application quits; an engine quit counts as well.</summary>
    public static bool isApplicationQuit
    {
        get => m_IsApplicationQuit || AppShell.IsQuitting;
        set => m_IsApplicationQuit = value;
    }

    /// <summary>
    /// Adopts an active <typeparamref name="T"/> of the loaded scenes, else creates one on the path its
    /// <see cref="TBehaviourSingletonAttribute"/> names, else on a new object kept across loads; then runs its
    /// set-up. <paramref name="publish"/> receives the instance before its set-up runs, so a hook that reads the
    /// singleton again finds this instance instead of creating another. None while quitting, and none (with an
    /// error) off the main thread, where scene objects cannot be made.
    /// </summary>
    public static T? CreateBehaviourSingleton<T>(Action<T>? publish = null) where T : Behaviour, ISingleton, new()
    {
        if (isApplicationQuit)
        {
            return null;
        }

        if (!MainThreadQueue.IsMainThread)
        {
            Log.e("Behaviour singleton {0} can only be created on the main thread.", typeof(T).Name);
            return null;
        }

        var instance = SceneObject.FindFirst<T>();
        if (instance is null)
        {
            var attribute = typeof(T).GetCustomAttributes<TBehaviourSingletonAttribute>(inherit: true).FirstOrDefault();
            if (attribute is not null)
            {
                instance = CreateComponentOnSceneObject<T>(attribute.AbsolutePath, true);
            }
        }

        if (instance is null)
        {
            var obj = new SceneObject(ObjectNamePrefix + typeof(T).Name);
            obj.KeepAcrossLoads();
            instance = obj.AddComponent<T>();
        }

        publish?.Invoke(instance);
        instance.OnSingletonInit();
        return instance;
    }

    /// <summary>Adds a new <typeparamref name="T"/> to the object at <paramref name="path"/>, building the path when missing.</summary>
    public static T CreateComponentOnSceneObject<T>(string path, bool dontDestroy) where T : Behaviour, new()
    {
        var obj = SceneObjectHelper.FindSceneObject(null, path, true, dontDestroy);
        if (obj is null)
        {
            obj = new SceneObject(ObjectNamePrefix + typeof(T).Name);
            if (dontDestroy)
            {
                obj.KeepAcrossLoads();
            }
        }

        return obj.AddComponent<T>();
    }

    internal static void ResetQuitFlag() => m_IsApplicationQuit = false;
}
