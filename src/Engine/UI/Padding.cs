namespace Engine.UI;

/// <summary>Space kept free inside a layout group's rect.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
