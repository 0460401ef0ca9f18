/*
 * Builds the root on the first Open and hands the same object back on later calls; once that
 * object is destroyed, the next Open builds a new one.
 */
using System.Numerics;
using Engine.UI;
using Game.UI.Manager;

namespace Game.Ads;

/// <summary>The holder of native ad handlers: one root object "NativeAdHandler" beside the UI panel root, made once.</summary>
public static class NativeAdHandlerPanel
{
    private static SceneObject? s_Root;

    static NativeAdHandlerPanel() => Core.Singletons.SingletonRegistry.RegisterStatic(static () => s_Root = null);

    public static SceneObject? root => s_Root is { IsAlive: true } ? s_Root : null;

    public static SceneObject Open()
    {
        if (root is { } existing)
        {
            return existing;
        }

        s_Root = new SceneObject("NativeAdHandler", withRectTransform: true);
        var panelRoot = UIMgr.S?.uiRoot?.panelRoot;
        // With no panel root, or one without a parent, the object stays unparented, and later
        // calls return it as it is.
        if (panelRoot?.Parent is { } parent)
        {
            s_Root.Transform.SetParent(parent, false);
        }

        s_Root.Transform.LocalPosition = Vector3.Zero;
        s_Root.Transform.LocalScale = Vector3.One;
        return s_Root;
    }
}
