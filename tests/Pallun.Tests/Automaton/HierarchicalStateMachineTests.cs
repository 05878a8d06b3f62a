/*
 * Checks how a state machine with nested states orders its work when states have parents, modules
 * and transitions. Node, Module and Gate append a line to one shared list for each hook, and that
 * list is also the machine's context. Fixture registers the states and links them into a tree,
 * then each test changes state or calls Update and compares the log. Most comparisons cover the
 * whole list, so an extra, missing or misplaced call fails the test. Tests clear the log after
 * their setup change when only the later steps matter.
 */
using Pallun.Automaton;

namespace Pallun.Tests.Automaton;

/// <summary>Parents, modules and transitions: the parts of the machine the flat play screen does not use.</summary>
public class HierarchicalStateMachineTests
{
    private sealed class Node : StateMachine<List<string>>.State, IMessageReceiver
    {
        private readonly string _name;

        public Node(string name)
        {
            _name = name;
        }

        /// <summary>
        /// Runs after the update line is logged, so whatever it triggers appears behind that line.
        /// </summary>
        public Action? Update { get; set; }

        /// <summary>
        /// The answer OnMessage gives. False lets the message travel on to the parent, true ends it
        /// here.
        /// </summary>
        public bool HandlesMessages { get; set; }

        public override void OnEnter() => this.GetContext().Add(_name + ".enter");

        public override void OnUpdate()
        {
            this.GetContext().Add(_name + ".update");
            Update?.Invoke();
        }

        public override void OnExit() => this.GetContext().Add(_name + ".exit");

        public bool OnMessage(object? sender, object message)
        {
            this.GetContext().Add($"{_name}.message:{message}");
            return HandlesMessages;
        }
    }

    /// <summary>
    /// Gets the log through its constructor, unlike Node, which reads it from the machine's
    /// context.
    /// </summary>
    private sealed class Module : IStateModule
    {
        private readonly List<string> _log;
        private readonly string _name;

        public Module(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        public void OnEnter() => _log.Add(_name + ".enter");

        public void OnUpdate() => _log.Add(_name + ".update");

        public void OnExit() => _log.Add(_name + ".exit");
    }

    private sealed class Gate : TransitionWith.IEnterHandler, TransitionWith.IExitHandler
    {
        private readonly List<string> _log;

        public Gate(List<string> log)
        {
            _log = log;
        }

        /// <summary>
        /// Read again at each poll, so a test can open the gate between two updates. It starts
        /// closed.
        /// </summary>
        public bool Open { get; set; }

        public bool CanTransit() => Open;

        public void OnEnter() => _log.Add("gate.enter");

        public void OnExit() => _log.Add("gate.exit");
    }

    private sealed class Fixture
    {
        public List<string> Log { get; } = new();

        public StateMachine<List<string>> Machine { get; }

        // Game ( Play ( Spin, Pay ) ), Menu
        public Node Game { get; }

        public Node Play { get; }

        public Node Spin { get; }

        public Node Pay { get; }

        public Node Menu { get; }

        public Fixture()
        {
            // The log doubles as the context. The 2 is no upper limit, since five states are added
            // below.
            Machine = new StateMachine<List<string>>(Log, 2);
            Game = Machine.AddState("Game", new Node("Game"));
            Play = Machine.AddState("Play", new Node("Play"));
            Spin = Machine.AddState("Spin", new Node("Spin"));
            Pay = Machine.AddState("Pay", new Node("Pay"));
            Menu = Machine.AddState("Menu", new Node("Menu"));
            // The child comes first, then the parent. Both need to be registered by now, as an
            // unknown id is refused.
            Machine.SetParent(Play.Id, Game.Id);
            Machine.SetParent(Spin.Id, Play.Id);
            Machine.SetParent(Pay.Id, Play.Id);
        }
    }

    [Fact]
    public void Entering_a_deep_state_enters_outermost_first_depths_confirmed_at_start()
    {
        var f = new Fixture();
        f.Machine.ChangeState("Spin", ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Game.enter", "Play.enter", "Spin.enter" }, f.Log);
        // Depth counts from zero at the root: Game 0, Play 1, Spin 2.
        Assert.Equal(2, f.Machine.MaxDepth);
    }

    [Fact]
    public void Changing_between_siblings_keeps_the_shared_ancestors_active()
    {
        var f = new Fixture();
        f.Machine.ChangeState("Spin", ChangeStateTiming.Immediately);
        f.Log.Clear();
        // Play is the nearest common ancestor of Spin and Pay, so neither it nor Game may log an
        // exit or a second enter.
        f.Machine.ChangeState("Pay", ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Spin.exit", "Pay.enter" }, f.Log);
    }

    [Fact]
    public void Changing_to_an_active_ancestor_exits_only_the_deeper_states()
    {
        var f = new Fixture();
        f.Machine.ChangeState("Spin", ChangeStateTiming.Immediately);
        f.Log.Clear();
        // Game is already active as an ancestor, so it becomes the current state without being
        // entered again.
        f.Machine.ChangeState("Game", ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Spin.exit", "Play.exit" }, f.Log);
        Assert.Equal(f.Game.Id, f.Machine.CurrentStateId);
    }

    [Fact]
    public void Leaving_the_tree_exits_deepest_first()
    {
        var f = new Fixture();
        f.Machine.ChangeState("Spin", ChangeStateTiming.Immediately);
        f.Log.Clear();
        f.Machine.ChangeState("Menu", ChangeStateTiming.Immediately);
        Assert.Equal(new[] { "Spin.exit", "Play.exit", "Game.exit", "Menu.enter" }, f.Log);
    }

    [Fact]
    public void Update_runs_outermost_first_and_stops_when_an_ancestor_changes_state()
    {
        var f = new Fixture();
        f.Machine.ChangeState("Spin", ChangeStateTiming.Immediately);
        f.Machine.Update();
        Assert.Equal(new[] { "Game.enter", "Play.enter", "Spin.enter", "Game.update", "Play.update", "Spin.update" }, f.Log);

        f.Log.Clear();
        // Play asks for the change in the middle of the pass. Spin is left before its turn came
        // and Pay was entered after the pass began, so neither logs an update. Play itself stays
        // active, being the parent of both.
        f.Play.Update = () => f.Machine.ChangeState("Pay", ChangeStateTiming.Immediately);
        f.Machine.Update();
        Assert.Equal(new[] { "Game.update", "Play.update", "Spin.exit", "Pay.enter" }, f.Log);
    }

    [Fact]
    public void Modules_and_transition_handlers_follow_the_state_in_their_order()
    {
        var f = new Fixture();
        var gate = new Gate(f.Log);
        f.Machine.AddModule(f.Menu.Id, new Module(f.Log, "m1"));
        f.Machine.AddModule(f.Menu.Id, new Module(f.Log, "m2"));
        f.Machine.AddTransition(f.Menu.Id, f.Spin.Id, gate);

        f.Machine.ChangeState("Menu", ChangeStateTiming.Immediately);
        f.Machine.Update();
        // Entering runs the state, its modules in the order they were added, then its transition
        // handlers. The closed gate is polled during this update but has no effect.
        Assert.Equal(new[] { "Menu.enter", "m1.enter", "m2.enter", "gate.enter", "Menu.update", "m1.update", "m2.update" }, f.Log);

        f.Log.Clear();
        gate.Open = true;
        f.Machine.Update();
        // The transition is polled after the updates. Leaving then starts with the transition
        // handler and ends with the state, but the modules still go in the order they were added,
        // not in reverse. A maintainer must not assume that exit mirrors enter.
        Assert.Equal(
            new[] { "Menu.update", "m1.update", "m2.update", "gate.exit", "m1.exit", "m2.exit", "Menu.exit", "Game.enter", "Play.enter", "Spin.enter" },
            f.Log);
    }

    /// <summary>
    /// Spin's only gate is closed and Play has none, so the poll climbs to Game. Both of Game's
    /// gates are open and the one added first leads to Menu; ending in Pay would mean that the
    /// second had won.
    /// </summary>
    [Fact]
    public void Transitions_first_open_one_wins_parents_are_polled_when_none_fires()
    {
        var f = new Fixture();
        var closed = new Gate(f.Log);
        var first = new Gate(f.Log) { Open = true };
        var second = new Gate(f.Log) { Open = true };
        f.Machine.AddTransition(f.Spin.Id, f.Pay.Id, closed);
        f.Machine.AddTransition(f.Game.Id, f.Menu.Id, first);
        f.Machine.AddTransition(f.Game.Id, f.Pay.Id, second);

        f.Machine.ChangeState("Spin", ChangeStateTiming.Immediately);
        f.Machine.Update();
        Assert.Equal(f.Menu.Id, f.Machine.CurrentStateId);
    }

    /// <summary>
    /// With A and B as each other's parent no root exists to count from. The depth stays 0, and the
    /// change to A must still finish instead of following the parents forever.
    /// </summary>
    [Fact]
    public void Circular_parents_are_left_unconfirmed_without_error()
    {
        var log = new List<string>();
        var machine = new StateMachine<List<string>>(log, 2);
        var a = machine.AddState("A", new Node("A"));
        var b = machine.AddState("B", new Node("B"));
        machine.SetParent(a.Id, b.Id);
        machine.SetParent(b.Id, a.Id);

        machine.ChangeState("A", ChangeStateTiming.Immediately);
        Assert.Equal(0, machine.MaxDepth);
        Assert.Equal(a.Id, machine.CurrentStateId);
    }

    [Fact]
    public void Messages_go_deepest_first_until_one_is_handled()
    {
        var f = new Fixture();
        f.Play.HandlesMessages = true;
        f.Machine.ChangeState("Spin", ChangeStateTiming.Immediately);
        f.Log.Clear();

        Assert.True(f.Machine.OnMessage(null, "ping"));
        // Play handles the message, so Game is not asked and leaves no line.
        Assert.Equal(new[] { "Spin.message:ping", "Play.message:ping" }, f.Log);
    }

    [Fact]
    public void SetParent_refuses_itself_and_unknown_ids()
    {
        var f = new Fixture();
        // Assert.Throws wants the exact type, so the out-of-range exception expected for unknown
        // ids would not pass here.
        Assert.Throws<ArgumentException>(() => f.Machine.SetParent(f.Menu.Id, f.Menu.Id));
        // The fixture has five states with ids 1 to 5, which makes 9 unknown. The parameter name
        // shows that the first argument is the one refused.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => f.Machine.SetParent(new StateId(9), f.Menu.Id));
        Assert.Equal("child", error.ParamName);
    }
}
