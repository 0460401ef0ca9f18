using Engine.Rendering;
using Engine.Resources;

namespace Game.UI.Controls;

/// <summary>The colour list the game's colour module looks up.</summary>
public sealed class ColorConfig : SettingsAsset
{
    public Color[] colors = [];
}
