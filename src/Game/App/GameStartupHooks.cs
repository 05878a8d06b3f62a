using Engine;

namespace App;

/// <summary>
/// The game's start-up hooks, in the order they run (scenes register in this order, and --help lists
/// them so): the methods marked <see cref="StartupHookAttribute"/> in this assembly, a test keeps the
/// two together. Listed, not scanned, so a native build has them.
/// </summary>
public static class GameStartupHooks
{
    public static IReadOnlyList<StartupHook> All { get; } =
    [
        new(Runtime.Scenes.Preview.BoardPreviewScene.RegisterScene),
        new(Runtime.Scenes.Preview.CamerasScene.RegisterScene),
        new(Runtime.Scenes.Preview.EffectPreviewScene.RegisterScene),
        new(Runtime.Scenes.Preview.HudPreviewScene.RegisterScene),
        new(Runtime.Scenes.Preview.StandardViewPreviewScene.RegisterScenes),
        new(Runtime.Scenes.Preview.Gallery.GalleryScene.RegisterScene),
        new(Runtime.Scenes.InGame.InGameSceneBuilder.RegisterScene),
        new(Runtime.Scenes.Boot.BootScene.RegisterScene),
        new(Runtime.Sandbox.SandboxScene.RegisterScene),
        new(Assets.Templates.BackgroundTemplates.Register),
        new(Assets.Templates.BoardTemplates.Register),
        new(Assets.Templates.EffectTemplates.Register),
        new(Assets.Templates.HudTemplates.Register),
        new(Assets.Templates.StandardViewTemplates.Register),
        new(Assets.Templates.SymbolTemplates.Register),
        new(Init.InitializeOnLoad.OnRuntimeInitialize, NeedsWorld: true),
    ];
}
