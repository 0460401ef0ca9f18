namespace ContentTools.Tests.LevelBot;

/// <summary>The bot's tests build game worlds, which live one per process at a time: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BotCollection
{
    public const string Name = "Level bot";
}
