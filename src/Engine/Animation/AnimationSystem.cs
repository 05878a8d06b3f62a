namespace Engine;

/// <summary>
/// Advances every enabled <see cref="Animation"/> and <see cref="Animator"/> at the frame's animation
/// step. Components that leave during the pass (a clip deactivating an object) are skipped and
/// removed after it; new ones join next frame.
/// <para>Looping clips settle when nobody is there: after <see cref="SettleDelay"/> real seconds
/// without input they hold their pose, so an untouched screen stops changing and is not drawn
/// again; the next input lets them go on from where they held. Clips that end play out as usual.</para>
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly WalkSafeList<Animation> _animations = new(64);
    private readonly WalkSafeList<Animator> _animators = new(64);

    public override int Order => 0;

    public int AnimationCount => _animations.Count;

    public int AnimatorCount => _animators.Count;

    /// <summary>Real seconds without input after which looping clips hold; zero or less never holds them.</summary>
    public float SettleDelay { get; set; } = 10f;

    /// <summary>Whether looping clips hold their pose this frame.</summary>
    public bool IsSettled => SettleDelay > 0f && World.SecondsSinceInput >= SettleDelay;

    internal void Add(Animation a) => _animations.Add(a);

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animation a) => _animations.Remove(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    protected internal override void Run(FrameStage stage)
    {
        if (stage != FrameStage.Animate)
        {
            return;
        }

        var clock = World.Clock;
        var hold = IsSettled;
        _animations.BeginWalk();
        _animators.BeginWalk();
        try
        {
            var count = _animations.Count;
            for (var i = 0; i < count; i++)
            {
                if (_animations[i] is { } a)
                {
                    try
                    {
                        a.Step(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime, hold);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                }
            }

            count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                if (_animators[i] is { } a)
                {
                    try
                    {
                        a.Step(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime, hold);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                }
            }
        }
        finally
        {
            _animators.EndWalk();
            _animations.EndWalk();
        }
    }
}
