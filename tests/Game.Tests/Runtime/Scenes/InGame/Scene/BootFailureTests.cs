/*
 * Runs the play screen with a boot sequence factory that throws, and collects logged errors to
 * show that the failure is reported while no state machine, context or HUD appears.
 */
using Corvel.Core;
using Engine;
using Runtime;

namespace Game.Tests.Runtime.Scenes.InGame.Scene;

/// <summary>A play screen whose boot fails stays without states and builds nothing.</summary>
public sealed class BootFailureTests : IDisposable
{
    private readonly List<string> _errors = [];
    private readonly PlayScreenFixture _fixture;

    public BootFailureTests()
    {
        // The handler is attached before the fixture is built, so errors logged during loading are
        // caught as well.
        Debug.MessageLogged += OnLogged;
        _fixture = new PlayScreenFixture(afterLoadHook: () =>
            CvBoot.SetSequenceFactory(static () => throw new InvalidOperationException("boot broke")));
    }

    public void Dispose()
    {
        // The log event is static and would otherwise keep this instance alive and listening.
        Debug.MessageLogged -= OnLogged;
        _fixture.Dispose();
    }

    [Fact]
    public void The_error_is_reported_and_the_screen_keeps_no_state_machine_and_no_HUD()
    {
        // Steps a fixed number of frames, since there is no success to wait for.
        _fixture.Host.Step(120);

        Assert.Null(_fixture.Machine);
        Assert.Null(_fixture.Scene.Context);
        Assert.Equal(0, GameCommon.Instance!.SafeArea!.ChildCount);
        Assert.Contains(_errors, e => e.Contains("boot broke"));
    }

    private void OnLogged(LogLevel level, string message)
    {
        if (level is LogLevel.Error or LogLevel.Exception)
        {
            _errors.Add(message);
        }
    }
}
