using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.Routines;
using Engine.Time;
using Engine.UI;
using Engine.World;
using Game.Core.Events;
using Game.Core.Files;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.UI.Manager;

namespace Game.Core.Capture;

/// <summary>
/// Screen captures written as JPEG files under the persistent "Capture/" folder. Each capture is a routine the caller
/// starts on one of its behaviours; it waits for the end of the frame, so the frame is fully drawn. A capture that
/// fails logs an error and still reports: its listener gets no texture (or <c>false</c>), and the end event is sent
/// when the begin event was, so hidden views come back.
/// </summary>
public static class CaptureHelper
{
    private static string? m_PersistentDataPath4Capture;

    static CaptureHelper()
    {
        SingletonRegistry.RegisterStatic(static () => m_PersistentDataPath4Capture = null);
    }

    /// <summary>The persistent data folder + "Capture/", created when missing; computed once.</summary>
    public static string persistentDataPath4Capture
    {
        get
        {
            if (m_PersistentDataPath4Capture is null)
            {
                var folder = FilePath.persistentDataPath + "Capture/";
                Directory.CreateDirectory(folder);
                m_PersistentDataPath4Capture = folder;
            }

            return m_PersistentDataPath4Capture;
        }
    }

    /// <summary>The file of a camera's capture: the hash of its name, the frame number and the package id.</summary>
    public static string GetTextureSavePath(OrthoCamera camera) =>
        PathOf(camera.SceneObject.Name + Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + AppShell.PackageId);

    /// <summary>The file of a named capture: the hash of the name and the package id.</summary>
    public static string GetTextureSavePath(string prefixName) => PathOf(prefixName + AppShell.PackageId);

    /// <summary>
    /// Draws the camera on its own at the end of this frame into a texture of the screen's size (the UI root's camera
    /// with the screen canvases), saves it when <paramref name="autoSave"/> is set, and gives the listener the texture
    /// and the path (none without saving). Nothing happens without a camera or a listener; a failure gives no texture.
    /// </summary>
    public static IEnumerator Capture(OrthoCamera? camera, bool autoSave, Action<Texture?, string?>? listener)
    {
        if (camera is null || listener is null)
        {
            yield break;
        }

        yield return WaitEndOfFrame.Instance;
        Texture? texture = null;
        string? path = null;
        try
        {
            if (!camera.IsAlive)
            {
                Log.e("Capture: the camera is gone.");
            }
            else if (ScreenCapture.RenderCamera(camera, IsUICamera(camera)) is not { } drawn)
            {
                Log.e("Capture: nothing was drawn to read back (no drawing backend).");
            }
            else if (!autoSave)
            {
                texture = drawn;
            }
            else
            {
                var target = GetTextureSavePath(camera);
                File.WriteAllBytes(target, JpegEncoder.Encode(drawn));
                Log.i("Success Save Capture to:" + target);
                texture = drawn;
                path = target;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.e("Capture: " + ex.Message);
        }

        listener(texture, path);
    }

    /// <summary>
    /// Captures the screen rectangle whose lower-left corner is (<paramref name="capX"/>, <paramref name="capY"/>) from the
    /// screen's lower left, y up, clipped to the screen, into <see cref="GetTextureSavePath(string)"/>; then
    /// <c>callBack(true, path)</c>, or <c>callBack(false, null)</c> after an error.
    /// </summary>
    public static IEnumerator CaptureScreenTexture(string prefixName, int capX, int capY, int width, int height, Action<bool, string?>? callBack, bool sendEvent)
    {
        yield return WaitEndOfFrame.Instance;
        var (saved, path) = ReadAndSave(prefixName, capX, capY, width, height, sendEvent);
        callBack?.Invoke(saved, path);
    }

    /// <summary>
    /// Captures the screen rectangle between two UI transforms (their world positions through the UI root's camera);
    /// sends <see cref="EngineEventID.OnShareCaptureBegin"/> first when <paramref name="sendEvent"/> is set.
    /// </summary>
    public static IEnumerator CaptureAsUITransform(string prefixName, Transform leftBottom, Transform topRight, Action<bool, string?>? callBack, bool sendEvent)
    {
        var camera = UIMgr.S?.uiRoot?.uiCamera;
        var (x0, y0) = ToScreenUp(camera, leftBottom.Position);
        var (x1, y1) = ToScreenUp(camera, topRight.Position);
        if (sendEvent)
        {
            EventSystem.S.Send(EngineEventID.OnShareCaptureBegin);
        }

        yield return CaptureScreenTexture(prefixName, (int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0), callBack, sendEvent);
    }

    /// <summary>Reads the rectangle, sends the end event (also on failure) and writes the file; false after a logged error.</summary>
    private static (bool Saved, string? Path) ReadAndSave(string prefixName, int capX, int capY, int width, int height, bool sendEvent)
    {
        var endSent = false;
        try
        {
            var top = Display.Height - (capY + height);
            var texture = width > 0 && height > 0 ? ScreenCapture.ReadScreen(capX, top, width, height) : null;
            if (sendEvent)
            {
                endSent = true;
                EventSystem.S.Send(EngineEventID.OnShareCaptureEnd);
            }

            if (texture is null)
            {
                Log.e(string.Format(
                    CultureInfo.InvariantCulture,
                    "CaptureScreenTexture: nothing to read at ({0}, {1}) size {2}x{3} (off screen, empty or no drawing backend).",
                    capX,
                    capY,
                    width,
                    height));
                return (false, null);
            }

            var path = GetTextureSavePath(prefixName);
            File.WriteAllBytes(path, JpegEncoder.Encode(texture));
            return (true, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.e("CaptureScreenTexture: " + ex.Message);
            return (false, null);
        }
        finally
        {
            if (sendEvent && !endSent)
            {
                EventSystem.S.Send(EngineEventID.OnShareCaptureEnd);
            }
        }
    }

    private static string PathOf(string key) =>
        persistentDataPath4Capture + StringHash.Compute(key).ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>A world point as a screen point counted from the lower left, y up.</summary>
    private static (float X, float Y) ToScreenUp(OrthoCamera? camera, Vector3 world)
    {
        if (camera is null || !camera.IsAlive)
        {
            // The screen canvases' own space is that already.
            return (world.X, world.Y);
        }

        var screen = camera.WorldToScreenPoint(world);
        return (screen.X, Display.Height - screen.Y);
    }

    private static bool IsUICamera(OrthoCamera camera) =>
        camera.SceneObject.GetComponentInParent<UIRoot>() is { } root && ReferenceEquals(root.uiCamera, camera);
}
