using Engine;
using Engine.UI;

namespace Common;

/// <summary>
/// A small line of news on screen that never stands in the player's way: it takes no touches, fades
/// in when shown and out when hidden, and can hide itself after a while. Built by
/// <c>Assets.Templates.NoticeTemplates</c>; the play screen and the run-wide notices use the same one.
/// </summary>
public sealed class ScreenNotice : Behaviour
{
    /// <summary>Seconds a fade in or out takes.</summary>
    public const float FadeSec = 0.25f;

    internal RichText label = null!;
    internal CanvasGroup group = null!;

    private bool _shown;
    private float _hideAtRealtime = float.PositiveInfinity;

    /// <summary>True from <see cref="Show"/> until it is hidden (by <see cref="Hide"/> or its time running out).</summary>
    public bool IsShown => _shown;

    /// <summary>The text last shown.</summary>
    public string Message => label.Text;

    /// <summary>
    /// Shows <paramref name="message"/>, replacing what was shown. With <paramref name="seconds"/> it
    /// hides itself after that long (real time, so a paused game does not keep it up); without, it stays
    /// until <see cref="Hide"/>.
    /// </summary>
    public void Show(string message, float? seconds = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (seconds is { } s && !(s > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), s, "A notice's time must be more than 0 seconds.");
        }

        label.Text = message;
        _shown = true;
        _hideAtRealtime = seconds is { } time ? Time.RealtimeSinceStartup + time : float.PositiveInfinity;
        if (!GameObject.ActiveSelf)
        {
            group.Alpha = 0f;
            GameObject.SetActive(true);
        }
    }

    /// <summary>Changes the text of the notice shown, keeping its time; nothing happens when it is not shown.</summary>
    public void Retext(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_shown && label.Text != message)
        {
            label.Text = message;
        }
    }

    /// <summary>Fades the notice out; nothing happens when it is not shown.</summary>
    public void Hide() => _shown = false;

    protected override void Update()
    {
        if (_shown && Time.RealtimeSinceStartup >= _hideAtRealtime)
        {
            _shown = false;
        }

        var step = Time.UnscaledDeltaTime / FadeSec;
        group.Alpha = _shown ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
        if (!_shown && group.Alpha <= 0f)
        {
            GameObject.SetActive(false);
        }
    }
}
