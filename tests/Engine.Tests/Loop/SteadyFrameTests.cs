/*
 * Runs 100 ticking behaviours, 40 of them with an endless routine, and requires that warmed-up
 * frames allocate no managed memory on the test thread.
 */
using System.Collections;
using Engine.Objects;
using Engine.Routines;

namespace Engine.Tests.Loop;

public sealed class SteadyFrameTests : EngineTestBase
{
    private static readonly WaitSeconds CachedWait = new(0.05f);

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;

        protected override void LateUpdate() => Ticks++;
    }

    private static IEnumerator Loop(int kind)
    {
        while (true)
        {
            // The 40 routines split evenly, ten per kind; CachedWait is shared because creating a
            // wait on each pass would itself count as an allocation.
            yield return (kind % 4) switch
            {
                0 => null,
                1 => CachedWait,
                2 => WaitFixedStep.Instance,
                _ => WaitEndOfFrame.Instance,
            };
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (var i = 0; i < 100; i++)
        {
            var ticker = new SceneObject("o" + i).AddComponent<Ticker>();
            if (i < 40)
            {
                ticker.StartRoutine(Loop(i));
            }
        }

        // One-time costs, such as each routine's first steps, fall before the baseline is read.
        Host.RunFrames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(200);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
