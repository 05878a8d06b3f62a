/*
 * Turns a time into a colour by searching two independent key lists, one for RGB and one for
 * alpha, and joining the results. SetKeys keeps both lists non-empty and sorted by time, and
 * Evaluate depends on both facts without checking them.
 */
namespace Engine;

/// <summary>Colour over 0..1 from colour keys and, separately, alpha keys, blended linearly between keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1 (colour and alpha).</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        // The alpha keys repeat from.A and to.A because Evaluate ignores the alpha stored in
        // colour keys.
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);
        return g;
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length == 0 || alphaKeys.Length == 0)
        {
            // When both arrays are empty, the exception names colorKeys.
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.", colorKeys.Length == 0 ? nameof(colorKeys) : nameof(alphaKeys));
        }

        // Sorting works on copies, so the caller's arrays keep their order and later edits to them
        // do not reach the gradient.
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        var keys = _colorKeys;
        Color c;
        // Times at or before the first key, or at or after the last, take that key's colour; a
        // single key therefore gives one constant colour.
        if (time <= keys[0].Time)
        {
            c = keys[0].Color;
        }
        else if (time >= keys[^1].Time)
        {
            c = keys[^1].Color;
        }
        else
        {
            var i = 1;
            // The scan must end because the last key lies beyond time here. It stops with keys[i -
            // 1].Time < time <= keys[i].Time, so the division below cannot be by zero, even with
            // duplicate key times. Keys at 0, 0.5 and 1 with time 0.75 stop at i = 2 and blend by
            // 0.25 / 0.5 = 0.5.
            while (keys[i].Time < time)
            {
                i++;
            }

            var a = keys[i - 1];
            var b = keys[i];
            c = Color.Lerp(a.Color, b.Color, (time - a.Time) / (b.Time - a.Time));
        }

        var alphas = _alphaKeys;
        float alpha;
        if (time <= alphas[0].Time)
        {
            alpha = alphas[0].Alpha;
        }
        else if (time >= alphas[^1].Time)
        {
            alpha = alphas[^1].Alpha;
        }
        else
        {
            var i = 1;
            while (alphas[i].Time < time)
            {
                i++;
            }

            var a = alphas[i - 1];
            var b = alphas[i];
            alpha = MathUtil.Lerp(a.Alpha, b.Alpha, (time - a.Time) / (b.Time - a.Time));
        }

        // Replaces whatever alpha the colour keys blended to.
        return c with { A = alpha };
    }
}
