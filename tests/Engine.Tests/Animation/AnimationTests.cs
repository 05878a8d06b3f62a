/*
 * Checks the clip-playing component, its clips and its curves by building small object trees and
 * stepping a headless host in tenth-second frames. Tests typically make a clip, start it, advance
 * the host and read the values the curves wrote to transforms or other components. The first frame
 * after a start samples time zero, so n frames of progress need n + 1 steps, often written as 1 +
 * n. Playback state is read back through the component's indexer, which gives the per-clip state
 * holding time and speed.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit builds a new instance of this class for each test case and disposes it afterwards, so one
/// case's objects and clock do not reach the next.
/// </summary>
public sealed class AnimationTests : IDisposable
{
    // Tenth-second frames keep the expected times exact enough to read.
    private readonly HeadlessHost _host = new(deltaTime: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives the alpha curve a component to write to, which the test then reads back.
    /// </summary>
    private sealed class Fader : Behaviour, IAlphaTarget
    {
        /// <summary>
        /// Starts at 1, so a later reading of 0.3 can only come from the curve.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// X runs from 0 to 10 over one second, so the expected X is ten times the clip time, such as 3
    /// at 0.3 s. The empty path aims the curve at the animated object itself.
    /// </summary>
    private static AnimationClip Slide(string name = "slide", WrapMode mode = WrapMode.Once) =>
        new AnimationClip(name, 1f, mode).SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 1, 10));

    /// <summary>
    /// Automatic play is off unless asked for, so the tests decide the start frame. The type is
    /// written as Engine.Animation because inside this namespace the bare name Animation means the
    /// enclosing namespace.
    /// </summary>
    private static Engine.Animation Make(AnimationClip clip, bool playAutomatically = false)
    {
        var go = new GameObject("animated");
        var anim = go.AddComponent<Engine.Animation>();
        anim.PlayAutomatically = playAutomatically;
        anim.AddClip(clip, clip.Name);
        return anim;
    }

    [Fact]
    public void A_played_clip_reports_playing_at_once_samples_its_curve_each_frame_and_stops_after_its_length()
    {
        var anim = Make(Slide());
        Assert.False(anim.IsPlaying("slide"));

        Assert.True(anim.Play("slide"));
        Assert.True(anim.IsPlaying("slide"));

        // The start frame samples time 0 and does not advance the clip.
        _host.Step();
        Assert.Equal(0f, anim.Transform.LocalPosition.X, 3);
        _host.Step(3);
        Assert.Equal(3f, anim.Transform.LocalPosition.X, 3);
        Assert.Equal(0.3f, anim["slide"]!.NormalizedTime, 3);

        // This reaches 0.9 s, the last frame still inside the clip; the next one lands on 1.0 s
        // and ends it, leaving X at the final key's 10.
        _host.Step(6);
        Assert.True(anim.IsPlaying("slide"));
        _host.Step();
        Assert.False(anim.IsPlaying("slide"));
        Assert.False(anim.IsPlaying());
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// All four cases read the clip at 1.25 s, a quarter second past its end. Loop wraps to 0.25 s
    /// and gives 2.5, PingPong runs back to 0.75 s and gives 7.5, and the other two hold the last
    /// key's 10. Only Once also stops playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, true)]
    [InlineData(WrapMode.PingPong, 7.5f, true)]
    [InlineData(WrapMode.ClampForever, 10f, true)]
    [InlineData(WrapMode.Once, 10f, false)]
    public void Wrap_modes_decide_what_follows_the_end(WrapMode mode, float expectedX, bool stillPlaying)
    {
        var anim = Make(Slide(mode: mode));
        anim.Play("slide");
        _host.Step(1 + 12); // start frame, then 1.2 s... plus 0.05 s for the half step below
        // Time is moved by hand, so the curves must be sampled explicitly; no frame runs before
        // the assertion.
        anim["slide"]!.Time += 0.05f;
        anim.Sample();

        Assert.Equal(expectedX, anim.Transform.LocalPosition.X, 2);
        Assert.Equal(stillPlaying, anim.IsPlaying("slide"));
    }

    [Fact]
    public void Speed_zero_pauses_a_clip_that_keeps_playing_and_speed_one_resumes_it()
    {
        var anim = Make(Slide());
        anim.Play("slide");
        // One start frame and four of progress put the clip at 0.4 s, hence X = 4 below.
        _host.Step(5);
        foreach (var state in anim)
        {
            state.Speed = 0f;
        }

        // Three seconds pass, far more than the clip's length, yet the time must stay at 0.4 s and
        // the clip must still count as playing.
        _host.Step(30);
        Assert.True(anim.IsPlaying("slide"));
        Assert.Equal(4f, anim.Transform.LocalPosition.X, 3);

        anim["slide"]!.Speed = 1f;
        // Six frames cover the remaining 0.6 s, so the clip ends exactly here if the pause kept
        // its place.
        _host.Step(6);
        Assert.False(anim.IsPlaying("slide"));
    }

    [Fact]
    public void Playing_another_clip_stops_the_current_one_and_replaying_restarts()
    {
        var anim = Make(Slide("a"));
        anim.AddClip(Slide("b"), "b");
        anim.Play("a");
        _host.Step(5);
        anim.Play("b");

        Assert.False(anim.IsPlaying("a"));
        Assert.True(anim.IsPlaying("b"));
        _host.Step(3);
        // The replay resets the time within the call, so zero is read without another step.
        anim.Play("b");
        Assert.Equal(0f, anim["b"]!.Time);
    }

    /// <summary>
    /// Paths are object names joined by slashes, relative to the animated object, so "Panel/Icon"
    /// is a grandchild. The Active curve uses steps because a flag has no values in between.
    /// </summary>
    [Fact]
    public void Curves_reach_children_by_path_for_scale_rotation_alpha_colour_and_the_active_flag()
    {
        var clip = new AnimationClip("show", 1f)
            .SetCurve("Panel", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Panel/Icon", AnimatedProperty.ColorG, AnimationCurve.Linear(0, 1, 1, 0))
            .SetCurve("Panel/Icon", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0, 1, 1, 3))
            .SetCurve("Panel/Icon", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0, 0, 1, 90))
            .SetCurve("Badge", AnimatedProperty.Active, AnimationCurve.Steps((0f, 0f), (0.5f, 1f)));
        var anim = Make(clip);
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(anim.Transform);
        var fader = panel.AddComponent<Fader>();
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(panel.Transform);
        var sprite = icon.AddComponent<SpriteRenderer>();
        var badge = new GameObject("Badge");
        badge.Transform.SetParent(anim.Transform);

        anim.Play("show");
        // At 0.3 s the expected values are alpha 0.3, green 1 - 0.3 = 0.7, Y scale 1 + 2 x 0.3 =
        // 1.6 and rotation 90 x 0.3 = 27. The badge's step at 0.5 s is not reached until the next
        // three frames bring 0.6 s.
        _host.Step(1 + 3);
        Assert.Equal(0.3f, fader.Alpha, 3);
        Assert.Equal(0.7f, sprite.Color.G, 3);
        Assert.Equal(1.6f, icon.Transform.LocalScale.Y, 3);
        Assert.Equal(27f, icon.Transform.LocalEulerAngles.Z, 2);
        Assert.False(badge.ActiveSelf);

        _host.Step(3);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void Curves_move_a_ui_rectangle_by_its_anchored_position_and_size()
    {
        var clip = new AnimationClip("slide_in", 1f)
            .SetCurve("", AnimatedProperty.AnchoredPositionY, AnimationCurve.Linear(0, -100, 1, 0))
            .SetCurve("", AnimatedProperty.SizeDeltaX, AnimationCurve.Linear(0, 50, 1, 150));
        var go = new GameObject("banner");
        var rect = go.AddComponent<Engine.UI.RectTransform>();
        var anim = go.AddComponent<Engine.Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(clip, clip.Name);

        anim.Play("slide_in");
        // Half way through, the position is midway between -100 and 0 and the width midway between
        // 50 and 150.
        _host.Step(1 + 5);
        Assert.Equal(-50f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(100f, rect.SizeDelta.X, 3);
    }

    [Fact]
    public void The_default_clip_plays_automatically_when_enabled()
    {
        var go = new GameObject("auto");
        // The object is inactive while the component is added and given its clip, so activation is
        // what triggers the play. Activating it before the clip is set would leave nothing to
        // start.
        go.SetActive(false);
        var anim = go.AddComponent<Engine.Animation>();
        anim.Clip = Slide();
        go.SetActive(true);

        Assert.True(anim.IsPlaying("slide"));
        // Assigning Clip also registers it under its own name, without a call to AddClip.
        Assert.Same(anim.Clip, anim.GetClip("slide"));
    }

    [Fact]
    public void Playing_an_unknown_clip_logs_and_returns_false()
    {
        var anim = Make(Slide());
        var logged = new List<string>();
        void OnLog(LogLevel level, string message) => logged.Add(message);
        Debug.MessageLogged += OnLog;
        try
        {
            Assert.False(anim.Play("missing"));
        }
        finally
        {
            // The event is static and would outlive this test, so the handler is removed even when
            // the assertion fails.
            Debug.MessageLogged -= OnLog;
        }

        Assert.Contains("The animation on 'animated' has no clip named 'missing'.", logged);
        Assert.Null(anim["missing"]);
    }

    [Fact]
    public void Curves_interpolate_with_tangents_and_hold_outside_their_keys()
    {
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Easing starts slower than a straight line, which would give exactly 0.1 here.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.Equal(0f, ease.Evaluate(-1f));
        Assert.Equal(1f, ease.Evaluate(2f));

        var steps = AnimationCurve.Steps((0f, 1f), (1f, 5f));
        // A step curve keeps the earlier key's value right up to the next key and switches exactly
        // on it.
        Assert.Equal(1f, steps.Evaluate(0.99f));
        Assert.Equal(5f, steps.Evaluate(1f));
        Assert.Equal(1f, new AnimationClip("c").SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 1, 1)).Length);
    }
}
