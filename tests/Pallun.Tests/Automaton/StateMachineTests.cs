/*
 * Checks the flat state machine: registration, immediate and deferred changes, updates, nesting
 * limits, errors and disposal. Probe logs each hook into the list that serves as the machine's
 * context and then runs an optional action, which lets a test request a change from inside a hook.
 * Fixture registers three such states under the names of an enum. An immediate change acts during
 * the call, while a deferred one waits for the next Update or for the end of the change or update
 * in progress. Tests mostly compare the complete log, so the order of hooks and the absence of
 * extra ones are both covered.
 */
using Pallun.Automaton;

namespace Pallun.Tests.Automaton;

public class StateMachineTests
{
    /// <summary>
    /// Used as state keys by name, not by number: Ready is 0 here but gets id 1 on registration.
    /// </summary>
    public enum Phase
    {
        Ready = 0,
        Idle = 1,
        Result = 2,
    }

    /// <summary>Records every hook into the machine's context; hooks can be given extra work.</summary>
    private sealed class Probe : StateMachine<List<string>>.State<Phase>
    {
        private readonly string _name;

        public Probe(string name)
        {
            _name = name;
        }

        /// <summary>
        /// The three actions run after their hook has logged, so the lines of a change they request
        /// follow the hook's own line.
        /// </summary>
        public Action? Enter { get; set; }

        public Action? Update { get; set; }

        public Action? Exit { get; set; }

        public override void OnEnter()
        {
            this.GetContext().Add(_name + ".enter");
            Enter?.Invoke();
        }

        public override void OnUpdate()
        {
            this.GetContext().Add(_name + ".update");
            Update?.Invoke();
        }

        public override void OnExit()
        {
            this.GetContext().Add(_name + ".exit");
            Exit?.Invoke();
        }
    }

    private sealed class Fixture
    {
        public List<string> Log { get; } = new();

        public StateMachine<List<string>> Machine { get; }

        public Probe Ready { get; }

        public Probe Idle { get; }

        public Probe Result { get; }

        public Fixture()
        {
            Machine = new StateMachine<List<string>>(Log, 3);
            // Registration order decides the ids, so Ready, Idle and Result become 1, 2 and 3.
            // Reordering these lines breaks the id test.
            Ready = Machine.AddState(Phase.Ready, new Probe("Ready"));
            Idle = Machine.AddState(Phase.Idle, new Probe("Idle"));
            Result = Machine.AddState(Phase.Result, new Probe("Result"));
        }
    }

    [Fact]
    public void Registration_assigns_ids_in_order_and_injects_the_machine()
    {
        var f = new Fixture();
        Assert.Equal(new ushort[] { 1, 2, 3 }, new[] { f.Ready.Id.Value, f.Idle.Id.Value, f.Result.Id.Value });
        Assert.Same(f.Machine, f.Ready.OwnedStateMachine);
        Assert.Same(f.Log, f.Idle.GetContext());
        // Adding states does not start the machine; no state is current until a change is
        // requested.
        Assert.False(f.Machine.CurrentStateId.IsValid);
    }

    [Fact]
    public void First_immediate_change_enters_once_without_exit()
    {
        var f = new Fixture();
        f.Machine.ChangeState(Phase.Ready, ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Ready.enter" }, f.Log);
        Assert.Equal(f.Ready.Id, f.Machine.CurrentStateId);
    }

    [Fact]
    public void ChangeTo_another_exits_before_enter_ChangeTo_current_does_nothing()
    {
        var f = new Fixture();
        f.Machine.ChangeState(Phase.Ready, ChangeStateTiming.Immediately);
        f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Immediately);
        // Asking for the current state is ignored, whether by key or by id, so Idle is neither
        // left nor entered twice.
        f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Immediately);
        f.Machine.ChangeState(f.Idle.Id, ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Ready.enter", "Ready.exit", "Idle.enter" }, f.Log);
    }

    [Fact]
    public void Update_calls_the_current_state_nothing_before_the_first_change()
    {
        var f = new Fixture();
        f.Machine.Update();
        Assert.Empty(f.Log);

        f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Immediately);
        f.Machine.Update();
        f.Machine.Update();
        Assert.Equal(new[] { "Idle.enter", "Idle.update", "Idle.update" }, f.Log);
    }

    /// <summary>
    /// There is one pending request, not a queue. Result overwrites Idle, which is why Idle leaves
    /// no trace in the log. Update applies the request first and then updates the state just
    /// entered.
    /// </summary>
    [Fact]
    public void Two_deferred_requests_only_the_last_is_entered_at_the_start_of_update()
    {
        var f = new Fixture();
        f.Machine.ChangeState(Phase.Ready, ChangeStateTiming.Immediately);
        f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Later);
        f.Machine.ChangeState(Phase.Result, ChangeStateTiming.Later);
        Assert.Equal(new[] { "Ready.enter" }, f.Log);

        f.Machine.Update();
        Assert.Equal(new[] { "Ready.enter", "Ready.exit", "Result.enter", "Result.update" }, f.Log);
    }

    /// <summary>
    /// A deferred request needs no current state. Nothing is logged until Update, which then enters
    /// and updates Ready in one call.
    /// </summary>
    [Fact]
    public void Deferred_as_first_change_starts_the_machine_and_waits_for_update()
    {
        var f = new Fixture();
        f.Machine.ChangeState(Phase.Ready, ChangeStateTiming.Later);
        Assert.Empty(f.Log);
        f.Machine.Update();
        Assert.Equal(new[] { "Ready.enter", "Ready.update" }, f.Log);
    }

    [Fact]
    public void Immediate_change_drops_a_pending_deferred_request()
    {
        var f = new Fixture();
        f.Machine.ChangeState(Phase.Ready, ChangeStateTiming.Immediately);
        f.Machine.ChangeState(Phase.Result, ChangeStateTiming.Later);
        // The immediate change also discards the pending request for Result. If it survived, the
        // following Update would leave Idle again.
        f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Immediately);
        f.Machine.Update();
        Assert.Equal(new[] { "Ready.enter", "Ready.exit", "Idle.enter", "Idle.update" }, f.Log);
    }

    [Fact]
    public void Deferred_request_from_enter_is_applied_when_the_entering_change_finishes()
    {
        var f = new Fixture();
        f.Ready.Enter = () =>
        {
            f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Later);
            // Logged right after the request to show that the deferred call returns without
            // changing anything. The switch to Idle comes once the change to Ready is done, with
            // no Update needed.
            f.Log.Add("after request");
        };

        f.Machine.ChangeState(Phase.Ready, ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Ready.enter", "after request", "Ready.exit", "Idle.enter" }, f.Log);
        Assert.Equal(f.Idle.Id, f.Machine.CurrentStateId);
    }

    [Fact]
    public void Deferred_request_from_update_takes_effect_in_the_same_update()
    {
        var f = new Fixture();
        var transitionSawResult = false;
        f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Immediately);
        // The condition refuses to move on, so it only records that it was polled. It belongs to
        // Result, which is not yet current when the Update begins.
        f.Machine.AddTransition(f.Result.Id, f.Ready.Id, new Condition(() =>
        {
            transitionSawResult = true;
            return false;
        }));
        f.Idle.Update = () => f.Machine.ChangeState(Phase.Result, ChangeStateTiming.Later);

        f.Machine.Update();
        // Result is entered within this Update but gets no update line of its own; its first one
        // comes with the next call.
        Assert.Equal(new[] { "Idle.enter", "Idle.update", "Idle.exit", "Result.enter" }, f.Log);
        Assert.True(transitionSawResult, "transitions are polled on the state entered by the deferred request");
    }

    [Fact]
    public void Immediate_change_from_enter_runs_nested_inside_the_outer_change()
    {
        var f = new Fixture();
        // This change runs to its end while Ready's enter hook is still on the stack. The outer
        // change must not put Ready back as the current state when it resumes.
        f.Ready.Enter = () => f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Immediately);
        f.Machine.ChangeState(Phase.Ready, ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Ready.enter", "Ready.exit", "Idle.enter" }, f.Log);
        Assert.Equal(f.Idle.Id, f.Machine.CurrentStateId);
    }

    /// <summary>
    /// Each enter hook immediately asks for the next state, so the calls pile up. Entering S0 is
    /// the first and S8 the ninth; the request for S9 is the tenth and throws, and the exception
    /// passes through all the open hooks to the caller.
    /// </summary>
    [Fact]
    public void Endless_enter_chain_fails_on_the_tenth_nested_change_and_stays_refused()
    {
        var log = new List<string>();
        var machine = new StateMachine<List<string>>(log, 12);
        var states = new List<Probe>();
        for (var i = 0; i < 12; i++)
        {
            states.Add(machine.AddState($"S{i}", new Probe($"S{i}")));
        }

        for (var i = 0; i < states.Count - 1; i++)
        {
            // Held in a local for each round, because the lambda runs after the loop has ended.
            // Using i inside it would read the final value of 11 and index past the list.
            var next = states[i + 1].Id;
            states[i].Enter = () => machine.ChangeState(next, ChangeStateTiming.Immediately);
        }

        var error = Assert.Throws<InvalidOperationException>(() => machine.ChangeState("S0", ChangeStateTiming.Immediately));
        Assert.Equal("ChangeState request may be infinite looping.", error.Message);

        // Nine nested changes went through: S0 .. S8 were entered, S9 never was.
        Assert.Contains("S8.enter", log);
        Assert.DoesNotContain("S9.enter", log);

        // S11 has no enter action, so this change could not start a chain. Its refusal shows that
        // the nesting count is not reset after the exception.
        var again = Assert.Throws<InvalidOperationException>(() => machine.ChangeState("S11", ChangeStateTiming.Immediately));
        Assert.Equal("ChangeState request may be infinite looping.", again.Message);
    }

    /// <summary>
    /// The longest chain that is allowed: S0 to S8 take nine changes, one fewer than the limit that
    /// throws.
    /// </summary>
    [Fact]
    public void Nine_nested_changes_are_allowed()
    {
        var log = new List<string>();
        var machine = new StateMachine<List<string>>(log, 9);
        var states = new List<Probe>();
        for (var i = 0; i < 9; i++)
        {
            states.Add(machine.AddState($"S{i}", new Probe($"S{i}")));
        }

        for (var i = 0; i < states.Count - 1; i++)
        {
            var next = states[i + 1].Id;
            states[i].Enter = () => machine.ChangeState(next, ChangeStateTiming.Immediately);
        }

        machine.ChangeState("S0", ChangeStateTiming.Immediately);
        Assert.Equal(states[8].Id, machine.CurrentStateId);

        // The nesting count came back down: the machine still changes normally.
        machine.ChangeState("S0", ChangeStateTiming.Immediately);
        Assert.Equal(states[8].Id, machine.CurrentStateId);
    }

    [Fact]
    public void ChangeTo_invalid_exits_and_leaves_no_current_state_deferred_invalid_is_no_request()
    {
        var f = new Fixture();
        f.Machine.ChangeState(Phase.Idle, ChangeStateTiming.Immediately);

        // A deferred change to the invalid id is not stored, so Idle stays current and is updated
        // as usual.
        f.Machine.ChangeState(StateId.Invalid, ChangeStateTiming.Later);
        f.Machine.Update();
        Assert.Equal(new[] { "Idle.enter", "Idle.update" }, f.Log);

        // The same id used immediately does act: Idle is left and nothing takes its place, after
        // which Update has no state to call.
        f.Machine.ChangeState(StateId.Invalid, ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Idle.enter", "Idle.update", "Idle.exit" }, f.Log);
        Assert.False(f.Machine.CurrentStateId.IsValid);

        f.Machine.Update();
        Assert.Equal(3, f.Log.Count);
    }

    [Fact]
    public void Errors_duplicate_name_unknown_name_unknown_id()
    {
        var f = new Fixture();

        // The refused state must not be counted, and the message names the key by its enum name.
        var duplicate = Assert.Throws<ArgumentException>(() => f.Machine.AddState(Phase.Idle, new Probe("Again")));
        Assert.Contains("Key: Idle", duplicate.Message);
        Assert.Equal(3, f.Machine.StateCount);

        var missing = Assert.Throws<KeyNotFoundException>(() => f.Machine.ChangeState("Nowhere", ChangeStateTiming.Immediately));
        Assert.Contains("'Nowhere'", missing.Message);
        Assert.Throws<KeyNotFoundException>(() => f.Machine.ChangeState((Phase)7, ChangeStateTiming.Immediately));

        // Three states are registered, so 4 is the first id out of range. The check happens at the
        // request even for a deferred change, not later during Update.
        var outOfRange = Assert.Throws<ArgumentOutOfRangeException>(() => f.Machine.ChangeState(new StateId(4), ChangeStateTiming.Later));
        Assert.Equal("id", outOfRange.ParamName);
        Assert.Empty(f.Log);
    }

    [Fact]
    public void Unregistered_state_has_no_machine()
    {
        // The getter throws, not the constructor. The message carries the type name Probe, not the
        // name passed in.
        var error = Assert.Throws<InvalidOperationException>(() => new Probe("Loose").OwnedStateMachine);
        Assert.Equal("State Probe is not registered with a state machine.", error.Message);
    }

    [Fact]
    public void Dispose_disposes_states_forgets_them_without_exit()
    {
        var log = new List<string>();
        var machine = new StateMachine<List<string>>(log, 1);
        var state = machine.AddState("Only", new DisposableProbe());
        machine.ChangeState("Only", ChangeStateTiming.Immediately);
        // Leaves a request pending on purpose, so that the end of the test can show that Dispose
        // drops it.
        machine.ChangeState("Only", ChangeStateTiming.Later);

        machine.Dispose();
        // The state is disposed without an exit hook. Its Dispose logs through the context, so the
        // machine must still be reachable from the state at that moment.
        Assert.Equal(new[] { "enter", "dispose" }, log);
        Assert.False(machine.CurrentStateId.IsValid);
        Assert.Equal(0, machine.StateCount);
        Assert.Throws<KeyNotFoundException>(() => machine.ChangeState("Only", ChangeStateTiming.Immediately));

        // The machine can be filled again; the old name is free and ids start over.
        var fresh = machine.AddState("Only", new DisposableProbe());
        Assert.Equal(1, fresh.Id.Value);
        // The fresh state has the same name and id as the old one, so a leftover request would
        // enter it here. The log staying at two lines proves that none was kept.
        machine.Update();
        Assert.Equal(2, log.Count);
        Assert.NotSame(state, fresh);
    }

    private sealed class DisposableProbe : StateMachine<List<string>>.State, IDisposable
    {
        public override void OnEnter() => this.GetContext().Add("enter");

        public override void OnExit() => this.GetContext().Add("exit");

        public void Dispose() => this.GetContext().Add("dispose");
    }

    /// <summary>
    /// Wraps a delegate as a transition, so that a test can observe when it is polled.
    /// </summary>
    private sealed class Condition : ITransition
    {
        private readonly Func<bool> _canTransit;

        public Condition(Func<bool> canTransit)
        {
            _canTransit = canTransit;
        }

        public bool CanTransit() => _canTransit();
    }
}
