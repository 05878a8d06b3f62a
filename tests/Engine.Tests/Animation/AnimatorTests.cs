/*
 * Checks the state machine component: how states are entered, timed, left and looked up by hash.
 * Each test builds the same four-state controller, requests a state with Play and steps a headless
 * host in tenth-second frames. A request is only carried out at the next update, which shows the
 * new state at its start; later frames advance it. Results are read from the state info of layer
 * 0, whose normalized time is elapsed time divided by clip length.
 */
namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(deltaTime: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Idle is added first and is the state entered when nothing was played. The drop state leads
    /// back to Idle, the match state has no exit, and Spin runs at twice the normal speed. The
    /// controller is handed out so that a test can try to add to it.
    /// </summary>
    private static Animator Make(out AnimatorController controller)
    {
        controller = new AnimatorController("symbol");
        controller.AddState("Idle", new AnimationClip("idle", 1f, WrapMode.Loop));
        controller.AddState("SymbolDropAnimation",
            new AnimationClip("drop", 0.5f).SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0, 0, 0.5f, 1)),
            exitState: "Idle");
        controller.AddState("SymbolMatchAnimation", new AnimationClip("match", 1f));
        controller.AddState("Spin", new AnimationClip("spin", 0.4f, WrapMode.Loop), speed: 2f);
        var go = new GameObject("symbol");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void String_hash_is_the_crc32_of_the_utf8_text()
    {
        Assert.Equal(0, Animator.StringToHash(""));
        // This is the standard CRC-32 check value for the digits 1 to 9. It exceeds the largest
        // int, so the cast must be unchecked and the hash is negative.
        Assert.Equal(unchecked((int)0xCBF43926u), Animator.StringToHash("123456789"));
        Assert.NotEqual(Animator.StringToHash("Base Layer.Idle"), Animator.StringToHash("Idle"));
    }

    [Fact]
    public void The_default_state_is_entered_at_the_first_update()
    {
        var animator = Make(out _);
        // Before any update there is no current state, and the info is the default value rather
        // than an error.
        Assert.Equal(default, animator.GetCurrentAnimatorStateInfo(0));

        _host.Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.FullPathHash);
        Assert.True(info.IsName("Idle"));
        Assert.True(info.IsName("Base Layer.Idle"));
    }

    [Fact]
    public void Play_takes_effect_at_the_next_update_and_normalized_time_follows_the_clip()
    {
        var animator = Make(out _);
        _host.Step();

        animator.Play("SymbolMatchAnimation");
        // Play only records the request, so the old state is still reported until the host steps.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        _host.Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Base Layer.SymbolMatchAnimation"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("SymbolMatchAnimation"), info.ShortNameHash);
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);

        _host.Step(4);
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // Twelve frames of progress give 1.2: normalized time runs on past 1, and without an exit
        // state the animator stays where it is.
        _host.Step(8);
        Assert.Equal(1.2f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("SymbolMatchAnimation"));
    }

    [Fact]
    public void State_and_animator_speeds_multiply_and_zero_pauses()
    {
        var animator = Make(out _);
        animator.Play("Spin");
        // This frame enters Spin at time 0; the speed changes afterwards, so just the next two
        // frames count.
        _host.Step();
        animator.Speed = 0.5f;
        _host.Step(2);
        // 0.2 s x 0.5 x 2 = 0.2 s of a 0.4 s clip.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        animator.Speed = 0f;
        _host.Step(5);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_state_with_an_exit_moves_on_at_its_end_and_applies_its_curves()
    {
        var animator = Make(out _);
        animator.Play("SymbolDropAnimation");
        _host.Step();
        Assert.Equal(0f, animator.Transform.LocalScale.Y, 3);
        // 0.2 s of a 0.5 s clip is 0.4, and the curve rises from 0 to 1 over the same span. Three
        // more frames reach 0.5 s, where the exit is taken.
        _host.Step(2);
        Assert.Equal(0.4f, animator.Transform.LocalScale.Y, 3);
        _host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Replaying_a_finished_state_restarts_it_while_a_running_one_continues()
    {
        var animator = Make(out _);
        animator.Play("SymbolMatchAnimation");
        // Leaves the state at 0.3. The repeated Play is then ignored because the state is still
        // running, and the next frame shows 0.4, not 0.
        _host.Step(1 + 3);
        animator.Play("SymbolMatchAnimation");
        _host.Step();
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Moves the state to 1.4, past its end, so this time the same call restarts it.
        _host.Step(10);
        animator.Play("SymbolMatchAnimation");
        _host.Step();
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // An explicit start time is honoured even though the state was restarted one frame ago and
        // is still running.
        animator.Play("SymbolMatchAnimation", 0, 0.5f);
        _host.Step();
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Unknown_states_and_layers_are_refused()
    {
        var animator = Make(out var controller);
        _host.Step();
        // An unknown name does not throw; the current state simply stays. An unknown layer index
        // does throw, as does a duplicate state name.
        animator.Play("Nope");
        _host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentAnimatorStateInfo(1));
        Assert.Equal("Base Layer", animator.GetLayerName(0));
        var e = Assert.Throws<ArgumentException>(() => controller.AddState("Idle", null));
        // Only the start is compared, since ArgumentException can append the parameter name to its
        // message.
        Assert.StartsWith("The controller 'symbol' already has a state named 'Idle'.", e.Message);
    }
}
