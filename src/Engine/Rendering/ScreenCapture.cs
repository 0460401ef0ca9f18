using Engine.App;
using Engine.Logging;
using Engine.UI;
using Engine.World;

namespace Engine.Rendering;

/// <summary>
/// Pictures of what is drawn: a rectangle of the frame so far, or one camera drawn on its own into an off-screen
/// picture of the screen's size. Both are meant for end-of-frame routines, when the frame is fully drawn; headless
/// (no backend) there is nothing to read and both give none.
/// </summary>
public static class ScreenCapture
{
    /// <summary>
    /// The rectangle (screen pixels, origin top left) of the frame drawn so far, clipped to the screen, rows from the
    /// top; none when nothing of it is on screen or the backend cannot read back.
    /// </summary>
    public static Texture? ReadScreen(int x, int y, int width, int height)
    {
        var left = Math.Max(x, 0);
        var top = Math.Max(y, 0);
        var right = Math.Min((long)x + width, Display.Width);
        var bottom = Math.Min((long)y + height, Display.Height);
        if (right <= left || bottom <= top)
        {
            return null;
        }

        return RenderPipeline.Backend?.ReadScreen(left, top, (int)(right - left), (int)(bottom - top));
    }

    /// <summary>
    /// The camera's picture on its own: its clear and the world renderers and canvases it draws, plus the screen
    /// canvases when <paramref name="withScreenCanvases"/> is set (the UI camera's picture). None without a backend
    /// that draws off screen.
    /// </summary>
    public static Texture? RenderCamera(OrthoCamera camera, bool withScreenCanvases)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var backend = RenderPipeline.Backend;
        if (backend is null)
        {
            return null;
        }

        try
        {
            return backend.DrawOffscreen(target =>
            {
                var pass = WorldDrawPass.Instance;
                pass.SortRenderers();
                pass.DrawCamera(target, camera);
                if (withScreenCanvases)
                {
                    UiDrawPass.Instance.Draw(target);
                }
            });
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
            return null;
        }
        finally
        {
            // The frame's own drawing prepares the UI afresh next frame.
            UiSystem.ForgetPreparedDraw();
        }
    }
}
