/*
 * Checks how ABTestMgr_CHS answers for configured, variantless and unknown keys, with a small
 * asset written by the test, with no asset, and with the shipped one. Content is put in place
 * before ABTestMgr_CHS.S is first touched, because the init and load lines are expected in the log
 * straight after that. The middle test goes through ABTestNode, so it also covers the start-up
 * step that wraps the manager.
 */
using Engine.Resources;
using Game.Config.AbTest;

namespace Game.Tests.Config;

public sealed class ABSettingsTests : TablesTestBase
{
    /// <summary>
    /// The first pair lists variants; the second has a default but an empty values list, which is
    /// what separates the two expected answers.
    /// </summary>
    private const string Asset = """
        {
          "$type": "ABRemoteKeyValueConfig",
          "keyValuePair": [
            { "key": "special_event", "defaultValue": "B", "values": ["A", "B"] }
          ],
          "tableRemotePair": [
            { "key": 21, "tableClassName": "TDGuideTable", "defaultValue": "guide_b", "values": [] }
          ]
        }
        """;

    [Fact]
    public void A_pair_is_served_its_default_only_when_it_lists_variants()
    {
        WriteContent("Resources/ABRemoteConfig.json", Asset);
        var manager = ABTestMgr_CHS.S!;

        Assert.Equal("B", manager.GetValueString(RemoteConfigKey.special_event));
        // Key 21 does have the default guide_b, yet with no values listed the answer is empty,
        // just as for a key that is absent.
        Assert.Equal(string.Empty, manager.GetValueString("21"));
        Assert.Equal(string.Empty, manager.GetValueString("other"));
        Assert.Contains("not contain this key: other", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.Contains("ABTestMgr_CHS init", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.Contains("Init[ABRemoteConfig]", Logs.Texts(Engine.Logging.LogKind.Info));

        // Read through a loader that is handed back at once; the manager works on a private copy.
        Assert.Equal(0, Game.Resources.Loader.ResLoader.activeResLoaderCount);
        manager.config!.keyValuePair[0].defaultValue = "changed";
        // If both shared one instance, this second load would return "changed".
        Assert.Equal("B", ResourceStore.Load<ABRemoteKeyValueConfig>(ABRemoteKeyValueConfig.ResourcePath)!.keyValuePair[0].defaultValue);
    }

    [Fact]
    public void Without_the_asset_no_key_is_served_and_the_step_still_finishes_on_its_first_execution()
    {
        var holder = NewActor();
        var node = new ABTestNode(holder);
        node.OnBegin();
        // One execution has to be enough: isFinish is checked without running another.
        node.OnExecute();

        Assert.True(node.isFinish);
        Assert.Contains("Not Find  ABRemoteConfig, Will Use Default Config.", Logs.Errors);
        Assert.Contains("AB test module load finish : True", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.Contains("ExecuteNode:ABTestNode", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.Equal(string.Empty, ABTestMgr_CHS.S!.GetValueString("special_event"));
        Assert.Contains("not contain this key: special_event", Logs.Texts(Engine.Logging.LogKind.Info));
    }

    [Fact]
    public void The_shipped_asset_loads()
    {
        UseShippedContent();
        Assert.Equal("off", ABTestMgr_CHS.S!.GetValueString(RemoteConfigKey.special_event));
        Assert.Empty(Logs.Errors);
        Assert.Empty(Warnings);
    }
}
