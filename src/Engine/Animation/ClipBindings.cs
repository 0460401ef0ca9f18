using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// A single-root player's clip bindings: each clip is bound against the root on first use and kept until
/// cleared (the lookup is by clip alone, as sampling asks every step).
/// </summary>
internal sealed class ClipBindings
{
    private readonly Dictionary<MotionClip, ClipBinding> _bound = new(ReferenceEqualityComparer.Instance);

    public ClipBinding For(Transform root, MotionClip clip)
    {
        if (!_bound.TryGetValue(clip, out var binding))
        {
            binding = ClipBinding.Bind(root, clip);
            _bound[clip] = binding;
        }

        return binding;
    }

    public void Clear() => _bound.Clear();

    public void RestartAll()
    {
        foreach (var binding in _bound.Values)
        {
            binding.Restart();
        }
    }
}
