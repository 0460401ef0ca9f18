/*
 * Keeps star counts as integer preferences, saving the store after every write or clear.
 */
using System.Globalization;
using Game.Core.Data;

namespace Game.Match3.Map;

/// <summary>Stars per level in the stored preferences, under "Level.007.StarsCount" (at least three digits); a missing key reads 0.</summary>
public sealed class StoredPrefsMapProgressManager : IMapProgressManager
{
    /// <summary>
    /// Level 1234 gives "Level.1234.StarsCount"; changing the format would orphan stars already
    /// stored.
    /// </summary>
    public static string Key(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    public int LoadLevelStarsCount(int level) => PreferenceStore.Current.GetInt(Key(level), 0);

    public void SaveLevelStarsCount(int level, int starsCount)
    {
        PreferenceStore.Current.SetInt(Key(level), starsCount);
        PreferenceStore.Current.Save();
    }

    public void ClearLevelProgress(int level)
    {
        var store = PreferenceStore.Current;
        // Only this store's key is deleted, through the engine's preferences; others get 0, which
        // LoadLevelStarsCount returns for a missing key too.
        if (store is EnginePreferenceStore)
        {
            Engine.Preferences.Preferences.DeleteKey(Key(level));
        }
        else
        {
            store.SetInt(Key(level), 0);
        }

        store.Save();
    }
}
