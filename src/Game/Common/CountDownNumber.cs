using Engine;

namespace Common;

/// <summary>Number sequences for counting displays.</summary>
public static class CountDownNumber
{
    /// <summary>
    /// One step of a count-down that lowers the leading digit (523, 423, 323 ...); a leading 1 steps
    /// the next digit instead (123, 113, 103, 93). Reaches 0 from any start; 0 stays 0.
    /// </summary>
    public static uint NextNumber(uint num)
    {
        if (num <= 1)
        {
            return 0;
        }

        var digits = 1;
        for (var n = num; n >= 10; n /= 10)
        {
            digits++;
        }

        var p = (uint)MathF.Pow(10f, digits - 1);
        if (num / p != 1)
        {
            return num - p;
        }

        return num - (uint)MathF.Pow(10f, digits - 2);
    }

    /// <summary>
    /// Counts from <paramref name="num"/> (not produced) up to exactly <paramref name="targetNum"/>,
    /// in equal steps sized so that one element per frame lasts about <paramref name="duration"/>
    /// seconds at the frame time of the first step. Each enumeration starts afresh.
    /// </summary>
    public static IEnumerable<uint> NextUpNumber(uint num, uint targetNum, float duration)
    {
        if (num >= targetNum)
        {
            yield break;
        }

        // Saturating conversion: a zero duration or delta time gives one step to the target.
        var delta = (uint)((targetNum - num) / (duration / Time.DeltaTime));
        delta = Math.Max(delta, 1u);
        var current = num;
        while (current < targetNum)
        {
            current = targetNum - current <= delta ? targetNum : current + delta;
            yield return current;
        }
    }
}
