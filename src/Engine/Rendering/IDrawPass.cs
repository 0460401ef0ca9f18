namespace Engine.Rendering;

/// <summary>One pass of the frame's drawing; passes run by ascending <see cref="Order"/> (world 0, UI 100, overlay 1000).</summary>
public interface IDrawPass
{
    int Order { get; }

    void Draw(IRenderBackend backend);
}
