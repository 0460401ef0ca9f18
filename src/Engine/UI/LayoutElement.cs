using Engine.Objects;

namespace Engine.UI;

/// <summary>Overrides what a layout group reads from an element; negative values mean "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    [Exposed] private bool _ignoreLayout;
    [Exposed] private float _minWidth = -1f;
    [Exposed] private float _minHeight = -1f;
    [Exposed] private float _preferredWidth = -1f;
    [Exposed] private float _preferredHeight = -1f;
    [Exposed] private float _flexibleWidth = -1f;
    [Exposed] private float _flexibleHeight = -1f;

    /// <summary>The element is placed by nobody and takes no room.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => _ignoreLayout = value;
    }

    public float MinWidth
    {
        get => _minWidth;
        set => _minWidth = value;
    }

    public float MinHeight
    {
        get => _minHeight;
        set => _minHeight = value;
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => _preferredWidth = value;
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => _preferredHeight = value;
    }

    /// <summary>Share of the spare room along x, relative to the siblings' shares.</summary>
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => _flexibleWidth = value;
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => _flexibleHeight = value;
    }

    internal float Min(int axis) => axis == 0 ? _minWidth : _minHeight;

    internal float Preferred(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;

    internal float Flexible(int axis) => axis == 0 ? _flexibleWidth : _flexibleHeight;
}
