using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Resources;
using Engine.Templates;
using Game.Match3.Pool;
using Game.Startup;

namespace Game.Bench;

/// <summary>
/// The match-3 pool under load: 300 copies of the shipped "Coin" template, the first 200 shown. One operation takes
/// a free copy (a walk past the 200 shown ones) and returns it.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    private HeadlessHost? m_Host;
    private ObjectPooler m_Pooler = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        m_Host = new HeadlessHost();
        GameComponents.RegisterAll();
        m_Pooler = new SceneObject(ObjectPooler.DefaultRootObjectPoolName).AddComponent<ObjectPooler>();
        m_Pooler.itemsToPool = new List<ObjectPoolItem>
        {
            new() { objectToPool = ResourceStore.Load<Template>("Pooled/Coin"), poolName = "Coins", amountToPool = 300 },
        };
        m_Host.Step();
        for (var i = 0; i < 200; i++)
        {
            m_Pooler.GetPooledObject("Coin", true, false);
        }

        Console.WriteLine($"// copies: {m_Pooler.pooledObjects.Count}, shown: {m_Pooler.pooledObjects.Count(o => o!.ActiveSelf)}");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public void GetAndPutBack() => m_Pooler.PutBack(m_Pooler.GetPooledObject("Coin", true, false));
}
