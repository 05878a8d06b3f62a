namespace Engine.Tasks;

/// <summary>Waits until a condition holds (wait until) or stops holding (wait while).</summary>
internal sealed class ConditionWait : TaskWait
{
    private readonly Func<bool> _condition;
    private readonly bool _resumeWhen;

    public ConditionWait(Func<bool> condition, bool resumeWhen, CancellationToken cancellationToken)
        : base(cancellationToken)
    {
        _condition = condition;
        _resumeWhen = resumeWhen;
    }

    protected override bool IsDue() => _condition() == _resumeWhen;
}
