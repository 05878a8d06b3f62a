using System.Numerics;
using Assets.Art;
using Assets.Sounds;
using Engine;
using Ostrel.Core;
using Runtime.Scenes.InGame.View;

namespace Assets.Templates;

/// <summary>
/// The play screen's board: the <see cref="Runtime.Scenes.InGame.View.Board"/> component with its authored speeds, a wooden
/// frame behind the 5 x 6 cells and two rails in front that hide symbols entering from above and
/// falling out below. The board's origin is the bottom edge of the cells, centred; the cells reach
/// 7.0 units up and 3.0 to each side. Resource path: <see cref="BoardPath"/> (a <see cref="Template"/>
/// whose root holds <see cref="Runtime.Scenes.InGame.View.Board"/>; place it and call <see cref="Runtime.Scenes.InGame.View.Board.SetReelMarkerPosition"/>).
/// </summary>
public static class BoardTemplates
{
    public const string BoardPath = "InGame/View/Board";

    /// <summary>Authored play-out values: a losing spin is over in about a second and a half.</summary>
    public const float AppearSpeed = 15f;
    public const GfEasing.Type AppearEasingType = GfEasing.Type.EaseInQuad;
    public const float DisappearSpeed = 17f;
    public const GfEasing.Type DisappearEasingType = GfEasing.Type.EaseInBack;
    public const float AppearDelaySec = 0.3f;

    /// <summary>Height of the cell area in board units (six rows of 1.15 from 0.125).</summary>
    public const float CellsTop = 7.025f;
    public const float CellsBottom = 0.125f;

    private const float FrameWidth = 6.5f;
    private const float FrameBorder = 0.25f;

    private static readonly Lazy<Sprite> s_frame = new(() =>
    {
        var height = CellsTop - CellsBottom + (2 * FrameBorder);
        var drawing = BoardArt.Frame(FrameWidth * 100f, (height * 100f) + 8f, Runtime.Scenes.InGame.View.Board.reelNum, 6, FrameBorder * 100f);
        return Sprite.FromDrawing(drawing, new Vector2(0.5f, 0.5f), name: "BoardFrame");
    });

    private static readonly Lazy<Sprite> s_rail = new(() => Sprite.FromDrawing(BoardArt.Rail(FrameWidth * 100f + 16f, 34f), new Vector2(0.5f, 0.5f), name: "BoardRail"));
    private static readonly Lazy<AudioClip> s_drop = new(GameSounds.Drop);
    private static readonly Lazy<AudioClip> s_match = new(GameSounds.Match);

    public static Template Board { get; } = new("Board", Build);

    [StartupHook]
    internal static void Register() => Resources.Register(BoardPath, Board);

    private static GameObject Build()
    {
        var root = new GameObject("Board");
        Child(root, "Frame", s_frame.Value, 0, new Vector3(0f, ((CellsTop + CellsBottom) / 2f) - 0.04f, 0f));
        Child(root, "TopRail", s_rail.Value, 20, new Vector3(0f, CellsTop + 0.1f, 0f));
        Child(root, "BottomRail", s_rail.Value, 20, new Vector3(0f, CellsBottom - 0.12f, 0f));

        var audio = root.AddComponent<AudioSource>();
        var board = root.AddComponent<Runtime.Scenes.InGame.View.Board>();
        board.symbolTemplate = SymbolTemplates.Symbol;
        board.payoutEffect2 = EffectTemplates.PayoutLarge;
        board.appearSpeed = AppearSpeed;
        board.appearEasingType = AppearEasingType;
        board.disappearSpeed = DisappearSpeed;
        board.disappearEasingType = DisappearEasingType;
        board.appearDelaySec = AppearDelaySec;
        board.audioSource = audio;
        board.dropSound = s_drop.Value;
        board.matchSound = s_match.Value;
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Sprite sprite, int order, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return go;
    }
}
