/*
 * Checks how Layers maps between names, indexes and bit masks, where layer n has the mask 1 << n.
 * The tests cover named layers, numbers without a name, and unknown names.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class LayersTests : EngineTestBase
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Floor", 8)]
    [InlineData("AvatarShow", 9)]
    [InlineData("HideUI", 10)]
    [InlineData("NPC", 11)]
    [InlineData("Player", 12)]
    [InlineData("Item", 13)]
    [InlineData("AR", 20)]
    public void Names_and_indexes_map_both_ways(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
        Assert.Equal(1 << layer, Layers.GetMask(name));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(32)]
    public void Unnamed_or_invalid_layers_have_no_name(int layer)
    {
        Assert.Equal(string.Empty, Layers.LayerToName(layer));
        // Layers 3 and 31 belong to Everything even without a name. C# uses only the low five bits
        // of a shift count, so 1 << 32 equals 1; without a range check, 32 would pass for layer 0.
        Assert.Equal(layer is >= 0 and < Layers.Count, Layers.InMask(layer, Layers.Everything));
    }

    [Fact]
    public void Masks_combine_layers_and_unknown_names_add_nothing_and_are_reported_once()
    {
        Assert.Equal((1 << Layers.UI) | (1 << Layers.Item), Layers.GetMask("UI", "Item", "No Such Layer"));
        Assert.Equal(0, Layers.GetMask("No Such Layer"));
        Assert.Equal(-1, Layers.NameToLayer("No Such Layer"));
        Assert.Equal(-1, Layers.NameToLayer(null));
        // The unknown name was looked up three times above, yet only one error mentions it.
        Assert.Single(Log.Errors, e => e.Contains("No Such Layer", StringComparison.Ordinal));
        Assert.False(Layers.InMask(Layers.IgnoreRaycast, Layers.DefaultQueryMask));
        Assert.True(Layers.InMask(Layers.Item, Layers.DefaultQueryMask));
    }
}
