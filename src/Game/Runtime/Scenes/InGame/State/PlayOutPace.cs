namespace Runtime.Scenes.InGame.State;

/// <summary>
/// How fast a spin's play-out runs: long chains speed up by themselves after the first steps, a
/// press hurries the rest, and quick play scales it all. It only sets the time scale; what the spin
/// decided, credits and saves does not depend on it.
/// </summary>
public sealed class PlayOutPace
{
    /// <summary>Steps played at the normal pace before a chain starts to speed up.</summary>
    public const uint CalmSteps = 2;

    /// <summary>Speed added for every step past <see cref="CalmSteps"/>.</summary>
    public const float RampPerStep = 0.7f;

    /// <summary>Where the chain's own speed-up stops; a frame is the shortest a move can take anyway.</summary>
    public const float MaxChainSpeed = 30f;

    /// <summary>How much faster the rest plays once the player pressed.</summary>
    public const float HurrySpeed = 12f;

    private uint _stepNo;
    private bool _calm = true;

    /// <summary>Whether the player asked for the rest to be hurried.</summary>
    public bool IsHurried { get; private set; }

    /// <summary>The chain's own speed at step <paramref name="stepNo"/> (from 1): 1 for the first steps, then growing by a step.</summary>
    public static float ChainSpeed(uint stepNo) =>
        stepNo <= CalmSteps ? 1f : MathF.Min(1f + (RampPerStep * (stepNo - CalmSteps)), MaxChainSpeed);

    /// <summary>A fresh spin: normal pace, not hurried.</summary>
    public void Reset()
    {
        _stepNo = 0;
        _calm = true;
        IsHurried = false;
    }

    /// <summary>The board plays step <paramref name="stepNo"/>; its chain speed applies.</summary>
    public void EnterStep(uint stepNo)
    {
        _stepNo = stepNo;
        _calm = false;
    }

    /// <summary>
    /// A banner, a treasure chance or the final payout: played at the normal pace so it reads (it
    /// still follows a hurry and quick play).
    /// </summary>
    public void EnterMoment() => _calm = true;

    public void Hurry() => IsHurried = true;

    /// <summary>The time scale for now, given the player's presentation speed (1, or quick play's).</summary>
    public float TimeScale(float presentationSpeed)
    {
        var speed = _calm ? 1f : ChainSpeed(_stepNo);
        if (IsHurried)
        {
            speed *= HurrySpeed;
        }

        return speed * presentationSpeed;
    }
}
