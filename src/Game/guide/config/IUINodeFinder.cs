using Engine.UI;

namespace Game.Guide.Config;

/// <summary>Locates a UI node on an open panel for a trigger or a command.</summary>
public interface IUINodeFinder
{
    /// <summary>The node, or none; the flag is handed along and not used.</summary>
    RectTransform? FindNode(bool search);
}
