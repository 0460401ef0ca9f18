/*
 * Fills ClassRegistry with the adapter types under their ClassName strings, the same strings the
 * settings records return as adapterClassName. A record's name can only be resolved to a type here
 * after RegisterAll has run.
 */
using Game.Core.Util;

namespace Game.Services.Analytics;

/// <summary>The analytics back ends the settings may name, by their qualified class names.</summary>
public static class AnalyticsAdapters
{
    public static void RegisterAll()
    {
        Register<AttributionDataAdapter>(AttributionDataAdapter.ClassName);
        Register<UsageStatsAdapter>(UsageStatsAdapter.ClassName);
        Register<GameStatsAdapter>(GameStatsAdapter.ClassName);
        Register<AppStatsAdapter>(AppStatsAdapter.ClassName);
        Register<TrackingSdkAdapter>(TrackingSdkAdapter.ClassName);
    }

    private static void Register<T>(string className) where T : new()
    {
        // A name already present keeps its first registration, so RegisterAll can run again
        // without registering twice.
        if (!ClassRegistry.IsRegistered(className))
        {
            ClassRegistry.Register<T>(className);
        }
    }
}
