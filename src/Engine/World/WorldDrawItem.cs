namespace Engine.World;

/// <summary>One thing the world pass draws, with its sort key: a renderer, or an item of the extra source by handle.</summary>
internal readonly record struct WorldDrawItem(int Layer, int Order, float Depth, long Sequence, WorldRenderer? Renderer, int Handle);
