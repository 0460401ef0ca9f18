using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The window's GL context under X11 (GLX), handed from the thread that opened the window to the one that draws:
/// a context is current on one thread at a time, so the opener lets go of it and the drawer takes it.
/// </summary>
internal static partial class GlxContext
{
    private const string Library = "libGL.so.1";

    /// <summary>What makes a context current: the display connection, the window drawable and the context.</summary>
    public readonly record struct Binding(IntPtr Display, nuint Drawable, IntPtr Context);

    /// <summary>Whether this thread has a current GLX context; false without GLX.</summary>
    public static bool IsCurrent()
    {
        try
        {
            return glXGetCurrentContext() != IntPtr.Zero;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Lets go of this thread's context and gives it; none when there is none (see <see cref="IsCurrent"/>) or it stays current.</summary>
    public static Binding? Release()
    {
        var context = glXGetCurrentContext();
        if (context == IntPtr.Zero)
        {
            return null;
        }

        var binding = new Binding(glXGetCurrentDisplay(), glXGetCurrentDrawable(), context);
        return glXMakeCurrent(binding.Display, 0, IntPtr.Zero) != 0 ? binding : null;
    }

    /// <summary>Makes a released context current on this thread.</summary>
    public static bool Acquire(Binding binding) => glXMakeCurrent(binding.Display, binding.Drawable, binding.Context) != 0;

    [LibraryImport(Library)]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport(Library)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);
}
