using System.Globalization;

namespace HarvestCascade.Cli;

/// <summary>
/// A one-line bar redrawn in place on a terminal, with the spins per second over the last few seconds
/// (so the slow start of the workers soon stops weighing on it) and the time left at that rate; it
/// erases itself when done. Written by hand: a library's bar brings its own render loop, and this
/// one is drawn from the loop that already waits on the run.
/// </summary>
public sealed class ProgressBar
{
    private const int Width = 30;

    /// <summary>How far back the rate looks.</summary>
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(3);

    private readonly TextWriter _terminal;
    private readonly long _total;
    private readonly TimeProvider _clock;
    private readonly Queue<(long At, long Done)> _recent = new();
    private (long At, long Done) _farEnd;
    private int _longest;

    public ProgressBar(TextWriter terminal, long total, TimeProvider? clock = null)
    {
        _terminal = terminal;
        _total = Math.Max(1, total);
        _clock = clock ?? TimeProvider.System;
        _farEnd = (_clock.GetTimestamp(), 0);
    }

    public void Draw(long done)
    {
        long now = _clock.GetTimestamp();

        // The rate runs from the newest sample at least a window old (the start, early on).
        while (_recent.Count > 0 && _clock.GetElapsedTime(_recent.Peek().At, now) >= Window)
        {
            _farEnd = _recent.Dequeue();
        }

        _recent.Enqueue((now, done));
        string line = Line(done, done - _farEnd.Done, _clock.GetElapsedTime(_farEnd.At, now));

        // A shorter line than the last one (a shrinking time left) must not leave its tail behind.
        int pad = Math.Max(0, _longest - line.Length);
        _longest = Math.Max(_longest, line.Length);
        _terminal.Write("\r" + line + new string(' ', pad));
        _terminal.Flush();
    }

    public void Clear()
    {
        _terminal.Write("\r" + new string(' ', _longest) + "\r");
        _terminal.Flush();
    }

    /// <summary>The bar for <paramref name="done"/> spins, <paramref name="recent"/> of them in the last <paramref name="span"/>; no rate before the first spin.</summary>
    private string Line(long done, long recent, TimeSpan span)
    {
        double share = Math.Clamp((double)done / _total, 0, 1);
        int filled = (int)(share * Width);
        var text = string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('.', Width - filled)}] {share * 100,5:F1}% ");
        if (done <= 0 || span <= TimeSpan.Zero)
        {
            return text;
        }

        double rate = Math.Max(0, recent) / span.TotalSeconds;
        text += " " + Rate(rate) + " spins/s ";
        return done >= _total ? text + " 0:00 left "
            : rate > 0 ? text + " " + Duration((_total - done) / rate) + " left "
            : text;
    }

    /// <summary>Three significant figures or so, with k and M: "950", "12.3k", "1.23M".</summary>
    internal static string Rate(double perSecond) => perSecond switch
    {
        >= 999_950 => (perSecond / 1e6).ToString("F2", CultureInfo.InvariantCulture) + "M",
        >= 999.5 => (perSecond / 1e3).ToString("F1", CultureInfo.InvariantCulture) + "k",
        _ => perSecond.ToString("F0", CultureInfo.InvariantCulture),
    };

    /// <summary>Whole seconds rounded up, so "0:00" shows only at the end: "m:ss", or "h:mm:ss" from an hour.</summary>
    internal static string Duration(double seconds)
    {
        long whole = (long)Math.Ceiling(Math.Min(seconds, long.MaxValue / 2.0));
        long hours = whole / 3600;
        long minutes = whole / 60 % 60;
        long secs = whole % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:D2}:{secs:D2}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{secs:D2}");
    }
}
