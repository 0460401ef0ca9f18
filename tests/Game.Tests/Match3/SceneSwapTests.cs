/*
 * Checks LoadingManager.LoadScene for the active scene and for one that is not loaded, using two
 * registered scenes whose builders only write their name to a list, so the list shows what was
 * built and in which order.
 */
using Engine.Scenes;
using Game.Match3.Level;

namespace Game.Tests.Match3;

public sealed class SceneSwapTests : GameTestBase
{
    [Fact]
    public void The_active_scene_reloads_directly_and_a_scene_not_loaded_loads_at_once()
    {
        var builds = new List<string>();
        SceneRegistry.Define("Match", _ => builds.Add("Match"));
        SceneRegistry.Define("Other", _ => builds.Add("Other"));
        Host.LoadScene("Match");
        Host.Step();

        LoadingManager.LoadScene("Match");
        Host.Step();
        // The second entry proves a real rebuild, not just that the scene stayed active.
        Assert.Equal(new[] { "Match", "Match" }, builds);
        Assert.Equal("Match", SceneRegistry.Active.Name);

        LoadingManager.LoadScene("Other");
        Assert.True(Host.RunUntil(() => SceneRegistry.GetByName("Other") is not null, 10));
        Assert.Equal(new[] { "Match", "Match", "Other" }, builds);
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("cannot be unloaded", StringComparison.Ordinal));
    }
}
