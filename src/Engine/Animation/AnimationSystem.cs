namespace Engine;

/// <summary>
/// Advances every enabled <see cref="Animation"/> and <see cref="Animator"/> at the frame's animation
/// step. Components that leave during the pass (a clip deactivating an object) are skipped and
/// removed after it; new ones join next frame.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animation?> _animations = new(64);
    private readonly List<Animator?> _animators = new(64);
    private bool _running;
    private bool _needsCompaction;

    public override int Order => 0;

    public int AnimationCount => _animations.Count;

    public int AnimatorCount => _animators.Count;

    internal void Add(Animation a) => _animations.Add(a);

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animation a) => RemoveFrom(_animations, a);

    internal void Remove(Animator a) => RemoveFrom(_animators, a);

    protected internal override void Run(FrameStage stage)
    {
        if (stage != FrameStage.Animate)
        {
            return;
        }

        var clock = World.Clock;
        _running = true;
        try
        {
            var count = _animations.Count;
            for (var i = 0; i < count; i++)
            {
                if (_animations[i] is { } a)
                {
                    try
                    {
                        a.Step(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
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
                        a.Step(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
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
            _running = false;
        }

        if (_needsCompaction)
        {
            _needsCompaction = false;
            _animations.RemoveAll(static a => a is null);
            _animators.RemoveAll(static a => a is null);
        }
    }

    private void RemoveFrom<T>(List<T?> list, T item)
        where T : class
    {
        var i = list.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        if (_running)
        {
            list[i] = null;
            _needsCompaction = true;
        }
        else
        {
            list.RemoveAt(i);
        }
    }
}
