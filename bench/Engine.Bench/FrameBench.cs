/*
 * Times one host step over a scene that mixes per-frame updates with suspended routines. Setup
 * gives each object a Ticker and starts a routine on the first 200, passing the index to choose
 * its kind of wait. The wait objects are static and shared, so the loops create none of their own
 * while being measured.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;

namespace Engine.Bench;

/// <summary>One headless frame: 1,000 active objects, 1,000 behaviours with Update, 200 routines yielding null or cached waits.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private static readonly WaitSeconds ShortWait = new(0.05f);
    private static readonly WaitRealSeconds ShortRealWait = new(0.05f);
    private HeadlessHost? _host;

    public sealed class Ticker : Behaviour
    {
        private static bool _flag;
        /// <summary>
        /// The predicate flips one static flag at each evaluation: the first gives true, the next
        /// false. Routines waiting on it share that flag, so an answer depends on how many
        /// evaluations came before.
        /// </summary>
        private static readonly WaitUntil Toggle = new(static () => _flag = !_flag);

        public int Ticks;

        protected override void Update() => Ticks++;

        /// <summary>
        /// The kind stays fixed for the routine's life, and the loop never ends by itself. Indices
        /// 0 to 199 give 34 routines each for cases 0 and 1, and 33 for each other case.
        /// </summary>
        public IEnumerator Loop(int kind)
        {
            while (true)
            {
                switch (kind % 6)
                {
                    case 0:
                        yield return null;
                        break;
                    case 1:
                        yield return ShortWait;
                        break;
                    case 2:
                        yield return WaitFixedStep.Instance;
                        break;
                    case 3:
                        yield return WaitEndOfFrame.Instance;
                        break;
                    case 4:
                        yield return Toggle;
                        break;
                    default:
                        yield return ShortRealWait;
                        break;
                }

                Ticks++;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        _host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var ticker = new SceneObject("o" + i).AddComponent<Ticker>();
            if (i < 200)
            {
                ticker.StartRoutine(ticker.Loop(i));
            }
        }

        // Brings the routines past their first waits before measuring starts.
        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host!.Step();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
