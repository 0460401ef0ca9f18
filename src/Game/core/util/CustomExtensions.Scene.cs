using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.App;
using Engine.Physics;
using Engine.Routines;
using Engine.Time;
using Engine.UI;
using Engine.World;

namespace Game.Core.Util;

/// <summary>Scene-object shortcuts and the delayed call.</summary>
public static partial class CustomExtensions
{
    public static T AddMissingComponent<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Zero local position and angles, uniform local scale (the flag changes nothing).</summary>
    public static void ResetTrans(this Transform transform, float scaleRate = 1f, bool local = true)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalEulerAngles = Vector3.Zero;
        transform.LocalScale = new Vector3(scaleRate);
    }

    public static void SetLocalPos(this SceneObject obj, Vector3 position) => obj.Transform.LocalPosition = position;

    public static void SetPos(this SceneObject obj, Vector3 position) => obj.Transform.Position = position;

    public static void SetAngle(this SceneObject obj, Vector3 angles) => obj.Transform.LocalEulerAngles = angles;

    public static void SetX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    public static void SetY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };

    public static void SetZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };

    public static void SetLocalX(this Transform transform, float x) => transform.LocalPosition = transform.LocalPosition with { X = x };

    public static void SetLocalY(this Transform transform, float y) => transform.LocalPosition = transform.LocalPosition with { Y = y };

    public static void SetLocalZ(this Transform transform, float z) => transform.LocalPosition = transform.LocalPosition with { Z = z };

    /// <summary>Turns about the vertical axis only, so that +z faces (target x, own y, target z).</summary>
    public static void LookAtXZ(this Transform transform, Vector3 target)
    {
        var position = transform.Position;
        var dx = target.X - position.X;
        var dz = target.Z - position.Z;
        if (dx == 0f && dz == 0f)
        {
            return;
        }

        transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dx, dz), 0f, 0f);
    }

    /// <summary>Visits the object and its descendants breadth first, the root first.</summary>
    public static void IterateSceneObject(this SceneObject obj, Action<SceneObject>? action)
    {
        var queue = new Queue<SceneObject>();
        queue.Enqueue(obj);
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            foreach (var child in current.Transform.Children)
            {
                queue.Enqueue(child.SceneObject);
            }

            action?.Invoke(current);
        }
    }

    public static void SetAllLayer(this SceneObject obj, int layer) => obj.IterateSceneObject(o => o.Layer = layer);

    public static void ResetTrs(this SceneObject obj)
    {
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalEulerAngles = Vector3.Zero;
    }

    public static void ResetLocalAngle(this SceneObject obj) => obj.Transform.LocalEulerAngles = Vector3.Zero;

    public static void ResetLocalPos(this SceneObject obj) => obj.Transform.LocalPosition = Vector3.Zero;

    public static List<Transform> GetChildTrsList(this Transform transform) => new(transform.Children);

    /// <summary>The first toggle of the group that is on, or none.</summary>
    public static Toggle? GetActive(this ToggleGroup group) => group.ActiveToggles().FirstOrDefault();

    /// <summary>Enables or disables every collider on the object and its active descendants.</summary>
    public static void SetColliderEnable(this SceneObject obj, bool state)
    {
        foreach (var shape in obj.GetComponentsInChildren<HitShape>())
        {
            shape.Enabled = state;
        }
    }

    /// <summary>
    /// Moves a UI element to a screen point as the scene camera sees it: the point's place in the scene camera's
    /// viewport becomes the same place in the UI camera's (none: the screen canvases' own); the element's local z is then 0.
    /// </summary>
    public static void ScreenPosition2UIPosition(OrthoCamera sceneCamera, OrthoCamera? uiCamera, Vector2 screenPosition, Transform uiTransform)
    {
        var world = sceneCamera.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
        PlaceOnUi(UiWorldPoints.ToUi(sceneCamera, world, uiCamera), uiTransform);
    }

    /// <summary>Moves a UI element over a world position seen by the scene camera; its local z is then 0.</summary>
    public static void ScenePosition2UIPosition(OrthoCamera sceneCamera, OrthoCamera? uiCamera, Vector3 worldPosition, Transform uiTransform) =>
        PlaceOnUi(UiWorldPoints.ToUi(sceneCamera, worldPosition, uiCamera), uiTransform);

    /// <summary>The scene world point (z 0) that the scene camera shows where the UI camera shows a UI world position.</summary>
    public static Vector3 UIPosToScenePos(OrthoCamera sceneCamera, OrthoCamera? uiCamera, Vector3 uiWorldPosition) =>
        UiWorldPoints.ToWorld(sceneCamera, uiWorldPosition, uiCamera);

    /// <summary>Plays the clip at speed 1.</summary>
    public static void PlayAnim(this ClipPlayer animation, string stateName)
    {
        if (animation.Play(stateName))
        {
            animation[stateName]!.Speed = 1f;
        }
    }

    /// <summary>Shows the clip at a normalised time and holds it there (speed 0).</summary>
    public static void SampleAnim(this ClipPlayer animation, string stateName, float normalizedTime)
    {
        if (!animation.Play(stateName))
        {
            return;
        }

        var state = animation[stateName]!;
        state.Speed = 1f;
        state.NormalizedTime = normalizedTime;
        state.Speed = 0f;
        animation.Sample();
    }

    public static float Pixel2DP(float pixels) => pixels * 160f / Display.Dpi;

    public static float DP2Pixel(float dp) => Display.Dpi / 160f * dp;

    /// <summary>Runs the action once after the delay on the unscaled real-time clock; a delay of 0 or less waits one frame. Stops with the behaviour.</summary>
    public static Routine CallWithDelay(this Behaviour behaviour, Action? action, float delay) =>
        behaviour.StartRoutine(doCallWithDelay(action, delay));

    public static IEnumerator doCallWithDelay(Action? action, float delay)
    {
        if (action is null)
        {
            yield break;
        }

        if (delay <= 0f)
        {
            yield return null;
            action();
            yield break;
        }

        var start = Clock.RealtimeSinceStartup;
        while (Clock.RealtimeSinceStartup < start + delay)
        {
            yield return null;
        }

        action();
    }

    private static void PlaceOnUi(Vector3 uiWorldPoint, Transform uiTransform)
    {
        uiTransform.Position = uiWorldPoint;
        uiTransform.LocalPosition = uiTransform.LocalPosition with { Z = 0f };
    }
}
