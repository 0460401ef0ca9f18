using Engine.Rendering;
using Engine.Resources;

namespace Game.Core.Modules;

/// <summary>The settings asset "ColorConfig": the colour stops of <see cref="ColorModule"/>, evenly spaced from 0 to 1.</summary>
public sealed class ColorConfig : SettingsAsset
{
    public Color[] colors = Array.Empty<Color>();
}
