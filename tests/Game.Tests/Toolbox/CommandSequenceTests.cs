/*
 * Tests in which order a CommandSequence starts its members and when it reports its own end. Step
 * writes its name to a shared log when started and finishes either at once or when the test calls
 * FinishCommand, so the log shows what has started at each moment. The end of the sequence is
 * watched through its event listener, which must be set before Start because a sequence can finish
 * inside that call.
 */
using Game.Core.Command;

namespace Game.Tests.Toolbox;

/// <summary>Command sequences and groups: what runs together, what waits, and members that report twice.</summary>
public class CommandSequenceTests : GameTestBase
{
    private sealed class Step(List<string> log, string name, bool instant = false) : CommandNode
    {
        public override void Start()
        {
            log.Add(name);
            if (instant)
            {
                // The end is reported from inside Start, before the caller has got control back.
                // The stack test below depends on this.
                FinishCommand();
            }
        }
    }

    [Fact]
    public void Append_join_append_runs_the_first_two_together_and_the_third_after_both()
    {
        var log = new List<string>();
        var a = new Step(log, "A");
        var b = new Step(log, "B");
        var c = new Step(log, "C");
        var done = 0;
        // Append opens a new group and Join adds to the latest one, so the groups here are {A, B}
        // and {C}.
        var sequence = new CommandSequence().Append(a).Join(b).Append(c);
        sequence.SetCommandNodeEventListener(_ => done++);
        sequence.Start();
        Assert.Equal(new[] { "A", "B" }, log);

        // B finishes first although A was added first: the group waits for all its members, in
        // whatever order they end.
        b.FinishCommand();
        Assert.Equal(new[] { "A", "B" }, log);
        a.FinishCommand();
        Assert.Equal(new[] { "A", "B", "C" }, log);
        Assert.Equal(0, done);
        c.FinishCommand();
        Assert.Equal(1, done);
    }

    [Fact]
    public void Join_on_an_empty_sequence_runs_its_members_together()
    {
        var log = new List<string>();
        var a = new Step(log, "A");
        var b = new Step(log, "B");
        var done = false;
        var sequence = new CommandSequence().Join(a).Join(b);
        sequence.SetCommandNodeEventListener(_ => done = true);
        sequence.Start();
        Assert.Equal(new[] { "A", "B" }, log);
        a.FinishCommand();
        Assert.False(done);
        b.FinishCommand();
        Assert.True(done);

        var empty = false;
        // With nothing to wait for, the sequence reports its end during Start.
        var nothing = new CommandSequence();
        nothing.SetCommandNodeEventListener(_ => empty = true);
        nothing.Start();
        Assert.True(empty);
    }

    [Fact]
    public void A_member_that_finishes_twice_counts_once()
    {
        var log = new List<string>();
        var a = new Step(log, "A");
        var b = new Step(log, "B");
        var c = new Step(log, "C");
        var sequence = new CommandSequence().Append(a).Join(b).Append(c);
        sequence.Start();

        a.FinishCommand();
        // If this second report counted, the group of two would look complete and C would start
        // while B is still running. It gives a warning instead.
        a.FinishCommand();
        Assert.Equal(new[] { "A", "B" }, log);
        Assert.Single(Warnings);

        b.FinishCommand();
        // This late report reaches a group that is already over and must not start C again.
        b.FinishCommand();
        Assert.Equal(new[] { "A", "B", "C" }, log);
    }

    [Fact]
    public void Ten_thousand_instant_commands_run_in_order_on_a_small_stack()
    {
        const int count = 10_000;
        var log = new List<string>();
        var done = false;
        Exception? failure = null;
        // With a nested call per finished command, 10,000 commands would overflow 256 KB. A stack
        // overflow cannot be caught and would end the test process.
        var thread = new Thread(
            () =>
            {
                try
                {
                    var sequence = new CommandSequence();
                    for (var i = 0; i < count; i++)
                    {
                        sequence.Append(new Step(log, i.ToString(System.Globalization.CultureInfo.InvariantCulture), instant: true));
                        if (i % 1000 == 0)
                        {
                            // Runs for i = 0, 1000, ... 9000, which adds ten commands to the
                            // count.
                            sequence.Join(new Step(log, "joined" + i, instant: true));
                        }
                    }

                    sequence.SetCommandNodeEventListener(_ => done = true);
                    sequence.Start();
                }
                catch (Exception ex)
                {
                    // An unhandled exception on this thread would end the process, so it is handed
                    // to the test thread, which reads it after Join.
                    failure = ex;
                }
            },
            maxStackSize: 256 * 1024);
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        Assert.True(done);
        Assert.Equal(count + 10, log.Count);
        Assert.Equal(new[] { "0", "joined0", "1" }, log.Take(3));
        Assert.Equal("9999", log[^1]);
        Assert.Empty(Warnings);
    }
}
