using Engine.Rendering;

namespace Engine.UI;

/// <summary>The tints a selectable puts on its target graphic per state, times a multiplier.</summary>
public record struct SelectableTints(Color Normal, Color Pressed, Color Disabled, float Multiplier = 1f)
{
    public static SelectableTints Default => new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
