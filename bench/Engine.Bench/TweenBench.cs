using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Tweens;

namespace Engine.Bench;

/// <summary>
/// 800 tweens at once, as the level asks for: moves, elastic scales, blendable turns and small sequences, all
/// looping for ever. Measures the tween step alone, a whole headless frame, and making and killing tweens.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 800;
    private readonly List<Transform> _transforms = new();
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        _host = new HeadlessHost();
        Tweening.Init(Count, Count / 4);
        for (var i = 0; i < Count; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            _transforms.Add(t);
            switch (i % 4)
            {
                case 0:
                    t.TweenLocalMove(new Vector3(i, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenScale(2f, 0.3f).SetEase(Ease.OutElastic).SetLoops(-1);
                    break;
                case 2:
                    t.TweenBlendableLocalRotateBy(new Vector3(0f, 0f, 90f), 0.4f).SetLoops(-1, LoopType.Incremental);
                    break;
                default:
                    Tweening.Sequence().Append(t.TweenScale(1.2f, 0.2f)).AppendInterval(0.1f).Append(t.TweenScale(1f, 0.2f))
                        .AppendCallback(static () => { }).SetLoops(-1);
                    break;
            }
        }

        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One tween step over the 800 live tweens.</summary>
    [Benchmark]
    public void Step800() => TweenRunner.Instance.Step();

    /// <summary>A whole headless frame with the 800 tweens.</summary>
    [Benchmark]
    public void Frame800() => _host.Step();

    /// <summary>100 tweens made from the pool and killed again, on top of the 800.</summary>
    [Benchmark]
    public void MakeAndKill100()
    {
        for (var i = 0; i < 100; i++)
        {
            _transforms[i].TweenLocalMoveY(2f, 0.5f).SetEase(Ease.InOutSine).Kill();
        }

        TweenRunner.Instance.Step();
    }
}
