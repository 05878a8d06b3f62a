/*
 * Shows five board effects at fixed places, again and again, for as long as the preview camera
 * lives. Build creates the camera and starts FireAsync without waiting for it, so loading the
 * scene is not held up by the loop.
 */
using System.Numerics;
using Assets.Art;
using Assets.Templates;
using Engine;
using Engine.Tasks;

namespace Runtime.Scenes.Preview;

/// <summary>"EffectPreview": a developer scene that fires the board's effects side by side every second.</summary>
public static class EffectPreviewScene
{
    public const string Name = "EffectPreview";

    [StartupHook]
    internal static void RegisterScene() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var camera = PreviewCamera.Create(Palette.Hex("#6B4226"));
        FireAsync(camera).Forget();
    }

    private static async Task FireAsync(Component owner)
    {
        // Destroying the camera component cancels this token, which breaks off the delay below and
        // so ends the otherwise endless loop. A delay without the token would keep spawning
        // effects after the scene is gone.
        var token = owner.DestroyCancellationToken;
        var effects = new (Template Effect, Vector3 At)[]
        {
            (EffectTemplates.Spark, new Vector3(-1.8f, 4f, 0f)),
            (EffectTemplates.Smoke, new Vector3(1.8f, 4f, 0f)),
            (EffectTemplates.PayoutSmall, new Vector3(-2f, -0.5f, 0f)),
            (EffectTemplates.PayoutMedium, new Vector3(2f, -0.5f, 0f)),
            (EffectTemplates.PayoutLarge, new Vector3(0f, -4.5f, 0f)),
        };
        while (true)
        {
            foreach (var (effect, at) in effects)
            {
                effect.Instantiate().Transform.Position = at;
            }

            await FrameTask.Delay(1.5f, cancellationToken: token);
        }
    }
}
