using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Routines;
using Engine.Time;
using Engine.UI;
using Game.Core.Util;

namespace Game.Core.Extensions;

/// <summary>The game's scene helpers: copies of the framework shortcuts, universal time stamps and plane geometry.</summary>
public static class SceneExtensions
{
    private const long Jan1st1970Ticks = 621355968000000000L;

    private static List<UiHit>? m_Result;

    public static T GetStringEnum<T>(string text) where T : struct, Enum => CustomExtensions.GetStringEnum<T>(text);

    public static T AddMissingComponent<T>(SceneObject obj) where T : Component, new() => CustomExtensions.AddMissingComponent<T>(obj);

    public static Routine CallWithDelay(Behaviour behaviour, Action? action, float delay) => CustomExtensions.CallWithDelay(behaviour, action, delay);

    public static IEnumerator doCallWithDelay(Action? action, float delay) => CustomExtensions.doCallWithDelay(action, delay);

    public static void SetLocalPos(SceneObject obj, Vector3 position) => CustomExtensions.SetLocalPos(obj, position);

    public static void SetPos(SceneObject obj, Vector3 position) => CustomExtensions.SetPos(obj, position);

    public static void SetAngle(SceneObject obj, Vector3 angles) => CustomExtensions.SetAngle(obj, angles);

    public static void SetX(Transform transform, float x) => CustomExtensions.SetX(transform, x);

    public static void SetY(Transform transform, float y) => CustomExtensions.SetY(transform, y);

    public static void SetZ(Transform transform, float z) => CustomExtensions.SetZ(transform, z);

    public static void SetLocalX(Transform transform, float x) => CustomExtensions.SetLocalX(transform, x);

    public static void SetLocalY(Transform transform, float y) => CustomExtensions.SetLocalY(transform, y);

    public static void SetLocalZ(Transform transform, float z) => CustomExtensions.SetLocalZ(transform, z);

    public static void LookAtXZ(Transform transform, Vector3 target) => CustomExtensions.LookAtXZ(transform, target);

    public static void IterateSceneObject(SceneObject obj, Action<SceneObject>? action) => CustomExtensions.IterateSceneObject(obj, action);

    public static void SetAllLayer(SceneObject obj, int layer) => CustomExtensions.SetAllLayer(obj, layer);

    public static void ResetLocalAngle(SceneObject obj) => CustomExtensions.ResetLocalAngle(obj);

    public static void ResetLocalPos(SceneObject obj) => CustomExtensions.ResetLocalPos(obj);

    public static List<Transform> GetChildTrsList(Transform transform) => CustomExtensions.GetChildTrsList(transform);

    public static void Reset(SceneObject obj) => CustomExtensions.ResetTrs(obj);

    public static void SetColliderEnable(SceneObject obj, bool state) => CustomExtensions.SetColliderEnable(obj, state);

    public static void SampleAnim(ClipPlayer animation, string stateName, float normalizedTime) =>
        CustomExtensions.SampleAnim(animation, stateName, normalizedTime);

    /// <summary>
    /// Whether the pointer is on <paramref name="target"/> now: the raycaster of the nearest canvas above the target
    /// casts the pointer, and the topmost graphic hit decides (true when it is the target or lies under it). False
    /// without a raycaster or a hit. Main thread only: the hit list is shared.
    /// </summary>
    public static bool CheckClickOn(Transform target)
    {
        var raycaster = target.Parent?.SceneObject.GetComponentInParent<UiRaycaster>();
        if (raycaster is null)
        {
            return false;
        }

        m_Result ??= new List<UiHit>();
        m_Result.Clear();
        raycaster.Raycast(InputState.PointerPosition, m_Result);
        foreach (var hit in m_Result)
        {
            if (hit.Graphic is { IsAlive: true } graphic)
            {
                return graphic.Transform.IsChildOf(target);
            }
        }

        return false;
    }

    /// <summary>Milliseconds (nearest, halves to even) from the epoch to the universal now.</summary>
    public static string GetTimeStamp() => Rounded((Clock.UtcNow.Ticks - Jan1st1970Ticks) / (double)TimeSpan.TicksPerMillisecond);

    /// <summary>Whole seconds (nearest, halves to even) from the epoch to the universal now.</summary>
    public static string GetTimeSecondsStamp() => Rounded((Clock.UtcNow.Ticks - Jan1st1970Ticks) / (double)TimeSpan.TicksPerSecond);

    /// <summary>x (through its 7-digit text) to the power y (1 when y ≤ 0), brought to two decimals.</summary>
    public static double GetPowNumber(float x, int y)
    {
        var value = double.Parse(x.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        var result = 1.0;
        for (var i = 0; i < y; i++)
        {
            result *= value;
        }

        return double.Parse(result.ToString("F2", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public static float TriangleArea(float v0x, float v0y, float v1x, float v1y, float v2x, float v2y) =>
        MathF.Abs(((v0x * v1y) + (v1x * v2y) + (v2x * v0y) - (v1x * v0y) - (v2x * v1y) - (v0x * v2y)) * 0.5f);

    /// <summary>Inside the triangle in the horizontal plane (x and z), within 0.01 of area.</summary>
    public static bool IsINTriangle(Vector3 point, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        var whole = TriangleArea(v0.X, v0.Z, v1.X, v1.Z, v2.X, v2.Z);
        var parts = TriangleArea(v0.X, v0.Z, v1.X, v1.Z, point.X, point.Z)
            + TriangleArea(v0.X, v0.Z, point.X, point.Z, v2.X, v2.Z)
            + TriangleArea(point.X, point.Z, v1.X, v1.Z, v2.X, v2.Z);
        return MathF.Abs(whole - parts) <= 0.01f;
    }

    private static string Rounded(double value) => ((long)Math.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}
