using System.Diagnostics.CodeAnalysis;
using Engine;
using Ostrel.Core;
using Ostrel.Game;

namespace Runtime.Scenes.Preview.Cameras;

/// <summary>
/// Sits on the camera object and answers the cameras' "OnTargetLost": the third-person camera gets
/// the next entity still alive (in the order they were placed), the multiple-target camera every
/// entity still alive. It reports what it picked, so the scene can say so on screen.
/// </summary>
internal sealed class CameraTargetPicker : Behaviour
{
    internal readonly List<GfEntity> Order = new();

    /// <summary>The entity the third-person camera followed last (to find the next one after it).</summary>
    internal GfEntity? Followed;

    /// <summary>Called with the lost entity's name and the new target (none when nothing is left).</summary>
    internal Action<string, GfEntity?>? Picked;

    internal GfEntity? NextAfter(GfEntity? lost)
    {
        var start = lost is null ? -1 : Order.IndexOf(lost);
        for (var i = 1; i <= Order.Count; i++)
        {
            var candidate = Order[(start + i + Order.Count) % Order.Count];
            if (!candidate.IsDeleted && !candidate.IsDestroyed && GfEntityManager.GetEntity(candidate.ThisHandle) is not null)
            {
                return candidate;
            }
        }

        return null;
    }

    [SuppressMessage("Style", "IDE0051", Justification = "Reached by name from the cameras on this object.")]
    private void OnTargetLost()
    {
        var tps = GetComponent<GfTpsCameraComponent>();
        if (tps is { Enabled: true })
        {
            var lostName = Followed?.Name ?? "the target";
            var next = NextAfter(Followed);
            tps.SetTarget(next);
            Followed = next;
            Picked?.Invoke(lostName, next);
            return;
        }

        var multi = GetComponent<GfMultipleTargetCameraComponent>();
        if (multi is { Enabled: true })
        {
            GfEntity? any = null;
            foreach (var entity in GfEntityManager.GetAllEntity())
            {
                multi.AddTarget(entity);
                any ??= entity;
            }

            Picked?.Invoke("every target", any);
        }
    }
}
