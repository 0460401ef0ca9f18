using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Bridge;

/// <summary>
/// Named messages with a text argument from the platform to a scene object found by name. Sent from any thread,
/// they are delivered on the main thread at the start of the next frame: every behaviour of the first active object
/// of that name with a public method of that name taking one text gets the call.
/// </summary>
public static class NativeMessages
{
    private static readonly ConcurrentDictionary<(Type Type, string Method), MethodInfo?> Receivers = new();

    public static void Send(string objectName, string methodName, string? text)
    {
        var argument = text ?? string.Empty;
        MainThreadQueue.Post(() => Deliver(objectName, methodName, argument));
    }

    private static void Deliver(string objectName, string methodName, string text)
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
        {
            PlatformLog.Error($"Message '{methodName}' to '{objectName}' was dropped: no active object has that name.");
            return;
        }

        var delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour behaviour || !EngineObject.Exists(behaviour))
            {
                continue;
            }

            var method = Receivers.GetOrAdd((behaviour.GetType(), methodName), static key =>
                key.Type.GetMethod(key.Method, BindingFlags.Public | BindingFlags.Instance, null, new[] { typeof(string) }, null));
            if (method is null)
            {
                continue;
            }

            delivered = true;
            try
            {
                method.Invoke(behaviour, new object[] { text });
            }
            catch (TargetInvocationException ex)
            {
                PlatformLog.Exception(ex.InnerException ?? ex);
            }
        }

        if (!delivered)
        {
            PlatformLog.Error($"Message '{methodName}' to '{objectName}' was dropped: no behaviour there has a public {methodName}(string).");
        }
    }
}
