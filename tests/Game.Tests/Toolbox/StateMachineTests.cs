/*
 * Tests the state factory and the state machine with a list of strings as the entity, into which
 * the states write their enter, run and exit calls. The factory makes states from creators
 * registered under an integer or enum key and may cache them. The machine moves between states
 * given directly or by id; for ids it needs a factory, handed over with ResetStateMachine.
 * Reported problems are checked by the exact log text.
 */
using Engine.Logging;
using Game.Core.Fsm;

namespace Game.Tests.Toolbox;

/// <summary>The generic state machine and its factory.</summary>
public class StateMachineTests : GameTestBase
{
    /// <summary>
    /// The values are set by hand because keys are compared as integers: looking up 3 in the cache
    /// must find what was registered under Idle.
    /// </summary>
    private enum Mode
    {
        Idle = 3,
        Walk = 4,
    }

    private sealed class Rec(string name) : FSMState<List<string>>
    {
        public override void Enter(List<string> entity) => entity.Add(name + ".enter");

        public override void Execute(List<string> entity, float dt) => entity.Add(name + ".run");

        public override void Exit(List<string> entity) => entity.Add(name + ".exit");
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_factory_caches_one_state_per_key_unless_told_to_make_new_ones(bool alwaysCreate, bool forceCreate, bool same)
    {
        // Counts creator calls, which tells a cached state from one that was made again.
        var made = 0;
        var factory = new FSMStateFactory<List<string>>(alwaysCreate);
        factory.RegisterCreator(Mode.Idle, () =>
        {
            made++;
            return new Rec("idle");
        });

        var first = factory.GetState((int)Mode.Idle, forceCreate);
        // Asks by enum where the line above asks by integer; both must lead to the same key.
        var second = factory.GetState(Mode.Idle, forceCreate);
        Assert.NotNull(first);
        Assert.Equal(same, ReferenceEquals(first, second));
        Assert.Equal(same ? 1 : 2, made);
        // Looked up by the plain number 3. When new states are asked for, by either switch, the
        // cache stays empty and this gives null.
        Assert.Equal(same ? first : null, factory.GetStateFromCache(3));
    }

    [Fact]
    public void The_factory_reports_a_missing_creator_and_refuses_a_null_one()
    {
        var factory = new FSMStateFactory<List<string>>(false);
        factory.RegisterCreator(1, null);
        // The refused null creator leaves the key unregistered, so asking for it gives a warning
        // and null instead of a failing call.
        Assert.Null(factory.GetState(1));
        Assert.Equal(new[] { "Can not register null State Creator." }, Logs.Texts(LogKind.Error));
        Assert.Equal(new[] { "Not Find State Creator For: 1" }, Warnings);

        var kept = new Rec("kept");
        factory.RegisterState(2, kept);
        // A key that is taken keeps its first state; the later one is dropped.
        factory.RegisterState(2, new Rec("later"));
        Assert.Same(kept, factory.GetState(2));
    }

    [Fact]
    public void States_exit_and_enter_in_order_and_the_same_state_changes_nothing()
    {
        var log = new List<string>();
        var machine = new FSMStateMachine<List<string>>(log);
        var a = new Rec("a");
        var b = new Rec("b");
        machine.SetCurrentState(a);
        machine.SetCurrentState(b);
        // The old state leaves before the new one enters. The first change has no exit, as there
        // was no state to leave.
        Assert.Equal(new[] { "a.enter", "a.exit", "b.enter" }, log);
        Assert.Same(a, machine.previousState);

        log.Clear();
        machine.SetCurrentState(b);
        Assert.Empty(log);
        Assert.Equal(new[] { "Change To SameState!" }, Logs.Texts(LogKind.Info));

        // Going back is a normal change with exit and enter, and it makes b the previous state.
        machine.RevertToPreviousState();
        Assert.Equal(new[] { "b.exit", "a.enter" }, log);
        Assert.Same(b, machine.previousState);
    }

    [Fact]
    public void The_global_state_runs_before_the_current_one_while_the_machine_runs()
    {
        var log = new List<string>();
        var machine = new FSMStateMachine<List<string>>(log);
        var factory = new FSMStateFactory<List<string>>(false);
        factory.RegisterCreator(Mode.Walk, () => new Rec("walk"));
        factory.RegisterCreator(Mode.Idle, () => new Rec("global"));
        machine.ResetStateMachine(log, factory);
        machine.SetCurrentStateByID(Mode.Walk);
        machine.SetGlobalStateByID(Mode.Idle);
        // An unknown id warns twice, first from the factory and then from the machine, and walk
        // stays the current state, as the update below shows.
        machine.SetCurrentStateByID(99);
        Assert.Equal(new[] { "Not Find State Creator For: 99", "Not Find State By ID:99" }, Warnings);

        log.Clear();
        machine.UpdateState(0.1f);
        Assert.Equal(new[] { "global.run", "walk.run" }, log);

        log.Clear();
        machine.isRunning = false;
        machine.UpdateState(0.1f);
        Assert.Empty(log);

        machine.SetGlobalState(null);
        // Clearing the global state still calls its exit, even though the machine was stopped
        // above.
        Assert.Equal(new[] { "global.exit" }, log);
    }
}
