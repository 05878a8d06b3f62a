/*
 * Draws progress by returning to the start of the line and overwriting it.
 */
namespace HarvestCascade.Cli;

/// <summary>A one-line bar redrawn in place on a terminal; it erases itself when done.</summary>
public sealed class ProgressBar
{
    private const int Width = 30;

    private readonly TextWriter _terminal;
    private readonly long _total;

    public ProgressBar(TextWriter terminal, long total)
    {
        _terminal = terminal;
        // At least 1, so a total of 0 cannot lead to a division by zero.
        _total = Math.Max(1, total);
    }

    public void Draw(long done)
    {
        double share = Math.Clamp((double)done / _total, 0, 1);
        // Rounds down, so 99% fills 29 of 30 cells and only a full share fills the bar.
        int filled = (int)(share * Width);
        _terminal.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {share * 100,5:F1}% ");
        _terminal.Flush();
    }

    public void Clear()
    {
        // A drawn line is 40 characters long at Width 30, and the 42 blanks cover it.
        _terminal.Write("\r" + new string(' ', Width + 12) + "\r");
        _terminal.Flush();
    }
}
