using Common;
using Engine;
using Engine.UI;
using Ostrel.Core;

namespace Runtime;

/// <summary>
/// The play screen's registry of cameras, canvases and parents: whatever puts something on screen
/// finds its parent or camera here instead of searching the scene. The scene data sets the
/// references; nothing changes them while the screen runs.
/// </summary>
public sealed class GameCommon : GfComponentSingleton<GameCommon>
{
    /// <summary>The play screen's main camera.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The effect layer's camera; screen points become world points with it at depth 10.</summary>
    public Camera? EffecctCamera { get; internal set; }

    public Canvas? Canvas { get; internal set; }

    /// <summary>Parent of the HUD.</summary>
    public RectTransform? SafeArea { get; internal set; }

    /// <summary>Parent of dialogs opened from the play screen.</summary>
    public Canvas? PopupCanvas { get; internal set; }

    public Canvas? BgCanvas { get; internal set; }

    /// <summary>Parent of the background.</summary>
    public RectTransform? BgSafeArea { get; internal set; }

    /// <summary>Root of the play screen's world objects.</summary>
    public Transform? Root { get; internal set; }

    /// <summary>Parent of every board, symbol and payout effect.</summary>
    public Transform? EffectRoot { get; internal set; }

    /// <summary>Where the play screen's effects come from, so finished ones are played again.</summary>
    public EffectPool Effects { get; } = new();

    /// <summary>
    /// The registry on a new "GameCommon" object. The effect camera is the main camera unless one is
    /// given, a canvas without its own design area holds its parts itself, and the world root is the
    /// registry's own object unless one is given.
    /// </summary>
    internal static GameCommon Create(
        Transform effectRoot,
        Camera? camera = null,
        Camera? effectCamera = null,
        Transform? root = null,
        Canvas? canvas = null,
        RectTransform? safeArea = null,
        Canvas? popupCanvas = null,
        Canvas? bgCanvas = null,
        RectTransform? bgSafeArea = null)
    {
        var common = new GameObject("GameCommon").AddComponent<GameCommon>();
        common.Camera = camera;
        common.EffecctCamera = effectCamera ?? camera;
        common.Canvas = canvas;
        common.SafeArea = safeArea ?? canvas?.RectTransform;
        common.PopupCanvas = popupCanvas;
        common.BgCanvas = bgCanvas;
        common.BgSafeArea = bgSafeArea ?? bgCanvas?.RectTransform;
        common.Root = root ?? common.Transform;
        common.EffectRoot = effectRoot;
        return common;
    }
}
