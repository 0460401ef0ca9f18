namespace Engine.Rendering;

/// <summary>A component drawn with a tint colour (images, texts, sprite renderers); colour and alpha tweens drive it.</summary>
public interface IColored
{
    Color Color { get; set; }
}
