using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Routines;
using Engine.Time;
using Engine.World;
using Game.Core.Data;
using Game.Core.Util;
using Game.Resources.Loader;

namespace Game.Core.Extensions;

/// <summary>
/// The game's copy of the framework shortcuts (<see cref="CustomExtensions"/>), called by class name. It differs
/// in its clock (local) and its time-stamp unit (seconds), and its day check keeps a key of its own.
/// </summary>
public static class GameExtensions
{
    /// <summary>The tick count of 1970-01-01 00:00:00.</summary>
    public static readonly long Jan1st1970Ms = 621355968000000000L;

    /// <summary>Stored date of <see cref="CheckIsNewDay"/>; apart from the daily game-data reset's key.</summary>
    public const string NewDayKey = "game_ext_new_day";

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

    public static void SetColliderEnable(SceneObject obj, bool state) => CustomExtensions.SetColliderEnable(obj, state);

    public static void SampleAnim(ClipPlayer animation, string stateName, float normalizedTime) =>
        CustomExtensions.SampleAnim(animation, stateName, normalizedTime);

    public static void PlayAnim(ClipPlayer animation, string stateName) => CustomExtensions.PlayAnim(animation, stateName);

    public static void ScreenPosition2UIPosition(OrthoCamera sceneCamera, OrthoCamera? uiCamera, Vector2 screenPosition, Transform uiTransform) =>
        CustomExtensions.ScreenPosition2UIPosition(sceneCamera, uiCamera, screenPosition, uiTransform);

    public static void ScenePosition2UIPosition(OrthoCamera sceneCamera, OrthoCamera? uiCamera, Vector3 worldPosition, Transform uiTransform) =>
        CustomExtensions.ScenePosition2UIPosition(sceneCamera, uiCamera, worldPosition, uiTransform);

    /// <summary>As <see cref="CustomExtensions.ResetTrs"/>.</summary>
    public static void Reset(SceneObject obj) => CustomExtensions.ResetTrs(obj);

    public static Color HexToColor(string hex, bool alpha) => CustomExtensions.HexToColor(hex, alpha);

    public static T? CreateHandler<T>(string? className) where T : class => CustomExtensions.CreateHandler<T>(className);

    /// <summary>As <see cref="CreateHandler{T}"/> with the game's handler base: an object of another class gives none.</summary>
    public static Game.Screens.Services.BasicHandler? CreateHandler(string? className) =>
        CustomExtensions.CreateHandler<Game.Screens.Services.BasicHandler>(className);

    public static T[] SubArray<T>(T[] array, int index, int length) => CustomExtensions.SubArray(array, index, length);

    public static List<T> GetRandomList<T>(List<T> list) => CustomExtensions.GetRandomList(list);

    public static DateTime GetTimeFromTimestamp(string stamp) => CustomExtensions.GetTimeFromTimestamp(stamp);

    public static long GetSecFromTimestamps(string stamp) => CustomExtensions.GetSecFromTimestamps(stamp);

    public static string GetTimeStampAfterSec(string stamp, double sec) => CustomExtensions.GetTimeStampAfterSec(stamp, sec);

    /// <summary>
    /// Gives the skeleton player the rig loaded from <paramref name="asset"/> (none when it is no rig) and starts it
    /// afresh, replacing its current tracks.
    /// </summary>
    public static void LoadSpinAnimSkeleton(SkeletalPlayer player, ResLoader loader, string asset)
    {
        player.Rig = loader.LoadSync(asset) as AnimationSet;
        player.Initialize(overwrite: true);
    }

    /// <summary>Milliseconds from the epoch to the local now (the local clock, not the universal one).</summary>
    public static long CurrentTimeMillis() => (Clock.Now.Ticks - Jan1st1970Ms) / TimeSpan.TicksPerMillisecond;

    /// <summary>Whole seconds (nearest, halves to even) from the epoch to the local now.</summary>
    public static string GetTimeStamp() =>
        ((long)Math.Round((Clock.Now.Ticks - Jan1st1970Ms) / (double)TimeSpan.TicksPerSecond, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// True on the first call and on the first call of each later day (storing today); false on the same day or
    /// for a stored date in the future. An unreadable stored date counts as a new day and is replaced (logged).
    /// </summary>
    public static bool CheckIsNewDay()
    {
        var prefs = PreferenceStore.Current;
        var today = Clock.Now.Date;
        var stored = prefs.GetString(NewDayKey, string.Empty);
        if (stored.Length > 0)
        {
            if (CustomExtensions.TryParseStoredDate(stored, out var storedDate))
            {
                if ((today - storedDate).TotalDays < 1)
                {
                    return false;
                }
            }
            else
            {
                Log.w("CheckIsNewDay: unreadable stored date replaced by today");
            }
        }

        prefs.SetString(NewDayKey, CustomExtensions.FormatStoredDate(today));
        return true;
    }
}
