/*
 * Keeps the live lists that the world pass draws from and that the pointer search takes its
 * cameras from. Newly added entries are numbered from one counter shared by both lists, and those
 * numbers settle ties when the lists are sorted. A loop reset empties both lists but lets the
 * counter run on.
 */
using Engine.Loop;
using Engine.Rendering;

namespace Engine.World;

/// <summary>The enabled cameras and renderers, kept in enabling order; installs the world pass on first use.</summary>
internal static class WorldRegistry
{
    private static readonly List<WorldRenderer> RendererList = new(256);
    private static readonly List<OrthoCamera> CameraList = new(4);
    private static long _sequence;

    static WorldRegistry()
    {
        FrameLoop.AfterReset += Clear;
        RenderPipeline.AddPass(WorldDrawPass.Instance);
    }

    public static List<WorldRenderer> Renderers => RendererList;

    public static List<OrthoCamera> Cameras => CameraList;

    public static void Add(WorldRenderer renderer)
    {
        if (!RendererList.Contains(renderer))
        {
            // A renderer enabled again gets a higher number, so among equal sort keys it now draws
            // last.
            renderer.Sequence = ++_sequence;
            RendererList.Add(renderer);
        }
    }

    public static void Remove(WorldRenderer renderer) => RendererList.Remove(renderer);

    public static void Add(OrthoCamera camera)
    {
        if (!CameraList.Contains(camera))
        {
            camera.Sequence = ++_sequence;
            CameraList.Add(camera);
        }
    }

    public static void Remove(OrthoCamera camera) => CameraList.Remove(camera);

    private static void Clear()
    {
        RendererList.Clear();
        CameraList.Clear();
    }
}
