using Engine.UI;

namespace Corvel.UI;

/// <summary>The UI-wide touch blocker, counted per key; see <see cref="CvTouchGuard"/>.</summary>
public interface ICvTouchGuard
{
    bool IsInitialized { get; }

    bool IsGuarded { get; }

    Canvas? GuardCanvas { get; }

    IDisposable Guard();

    IDisposable Guard(string key);

    void Reset();
}
