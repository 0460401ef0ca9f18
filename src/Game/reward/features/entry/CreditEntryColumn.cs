using Engine.Objects;
using Engine.Templates;
using Engine.UI;
using Game.Core.Singletons;
using Game.Match3.Level;

namespace Game.Reward.Features.Entry;

/// <summary>
/// The column of reward entry buttons beside the map's top bar. It is built under the bar once the reward layer has
/// started and the map's bar exists, so it shows and hides with the bar (on the map, not in a level).
/// </summary>
public static class CreditEntryColumn
{
    public const string TemplatePath = "UI/Credit/CreditEntries";
    public const string Name = "CreditEntries";
    public const string EntrySlotName = "EntrySlot";

    private static SceneObject? s_Bar;

    static CreditEntryColumn()
    {
        SingletonRegistry.RegisterStatic(static () => s_Bar = null);
    }

    /// <summary>The column is on screen: its bar shows and the map is the game's state.</summary>
    public static bool isShown => s_Bar is { IsAlive: true, ActiveInHierarchy: true } && LevelManager.THIS is { gameStatus: GameState.Map };

    /// <summary>The column's first slot, kept free for the entry page's button; none before the column is built.</summary>
    public static RectTransform? EntrySlot => s_Bar is { IsAlive: true } bar ? bar.Transform.Find(Name + "/" + EntrySlotName) as RectTransform : null;

    /// <summary>Builds the column under the current bar unless it was built there; true once it exists.</summary>
    public static bool EnsureBuilt()
    {
        if (LevelManager.THIS?.MapBar is not { IsAlive: true } bar)
        {
            return false;
        }

        if (ReferenceEquals(bar, s_Bar))
        {
            return true;
        }

        s_Bar = bar;
        if (bar.Transform.Find(Name) is not null)
        {
            return true;
        }

        var column = Template.Instantiate(TemplatePath, bar.Transform);
        if (column is null)
        {
            return false;
        }

        column.Name = Name;
        return true;
    }
}
