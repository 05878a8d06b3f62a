using System.Numerics;
using Assets.Art;
using Engine;
using Runtime.Scenes.InGame.View;

namespace Assets.Templates;

/// <summary>
/// The symbol object: a card (<c>Card</c>, the symbol's root card) and a body (<c>Body</c>) holding
/// one picture per kind, with an animator whose states are "SymbolDropAnimation" (the landing
/// squash; raises the flat card) and "SymbolMatchAnimation" (the highlight pulse and wiggle; the
/// card glows gold). The animator starts in an empty "Idle" state so nothing moves before landing.
/// Resource path: <see cref="SymbolPath"/> (a <see cref="Template"/> whose root holds <see cref="Symbol"/>).
/// </summary>
public static class SymbolTemplates
{
    public const string SymbolPath = "InGame/View/Symbol";

    public const string IdleStateName = "Idle";

    /// <summary>Authored symbol speed: clips and the symbol's fixed waits run this much faster.</summary>
    public const float AnimationSpeed = 1.25f;

    /// <summary>Board-local heights between which a symbol shows fully (rows 0 to 5), and the fade beyond.</summary>
    public const float WindowBottom = 0.66f;
    public const float WindowTop = 6.5f;
    public const float WindowFade = 0.6f;

    private static readonly Lazy<AnimationClip> s_drop = new(BuildDropClip);
    private static readonly Lazy<AnimationClip> s_match = new(BuildMatchClip);
    private static readonly Lazy<AnimatorController> s_controller = new(BuildController);
    private static readonly Lazy<Sprite> s_card = new(() => Sprite.FromDrawing(BoardArt.Card(112, 108), "SymbolCard"));
    private static readonly Lazy<Sprite[]> s_pictures = new(() =>
    [
        Picture(VegetableArt.Tomato(), "Tomato"),
        Picture(VegetableArt.Eggplant(), "Eggplant"),
        Picture(VegetableArt.Cabbage(), "Cabbage"),
        Picture(VegetableArt.Paprika(), "Paprika"),
        Picture(VegetableArt.Onion(), "Onion"),
        Picture(VegetableArt.Carrot(), "Carrot"),
        Picture(VegetableArt.EnergyTank(), "Energy"),
        Picture(VegetableArt.TreasureChest(), "Treasure"),
    ]);

    /// <summary>The symbol template (effects from <see cref="EffectTemplates"/>).</summary>
    public static Template Symbol { get; } = new("Symbol", Build);

    /// <summary>"SymbolDropAnimation": 0.26 s.</summary>
    public static AnimationClip DropClip => s_drop.Value;

    /// <summary>"SymbolMatchAnimation": 0.9 s.</summary>
    public static AnimationClip MatchClip => s_match.Value;

    /// <summary>The controller every symbol shares: "Idle" (default, no clip), then the two authored states.</summary>
    public static AnimatorController Controller => s_controller.Value;

    /// <summary>Builds a controller with the symbol's states.</summary>
    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Symbol");
        controller.AddState(IdleStateName, null);
        controller.AddState(Runtime.Scenes.InGame.View.Symbol.DropStateName, DropClip);
        controller.AddState(Runtime.Scenes.InGame.View.Symbol.MatchStateName, MatchClip);
        controller.DefaultState = IdleStateName;
        return controller;
    }

    [StartupHook]
    internal static void Register() => Resources.Register(SymbolPath, Symbol);

    private static GameObject Build()
    {
        var root = new GameObject("Symbol");
        var card = new GameObject("Card");
        card.Transform.SetParent(root.Transform, false);
        var cardRenderer = card.AddComponent<SpriteRenderer>();
        cardRenderer.Sprite = s_card.Value;
        cardRenderer.SortingOrder = 10;

        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var pictures = s_pictures.Value;
        var kinds = new GameObject[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var go = new GameObject(pictures[i].Name);
            go.Transform.SetParent(body.Transform, false);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = pictures[i];
            r.SortingOrder = 11;

            // As authored, the cabbage picture is the one left on; the symbol switches it off when it wakes.
            go.SetActive(i == 2);
            kinds[i] = go;
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = s_controller.Value;
        var symbol = root.AddComponent<Symbol>();
        symbol.animator = animator;
        symbol.animationSpeed = AnimationSpeed;
        symbol.tomato = kinds[0];
        symbol.eggplant = kinds[1];
        symbol.cabbage = kinds[2];
        symbol.paprika = kinds[3];
        symbol.onion = kinds[4];
        symbol.carrot = kinds[5];
        symbol.energy = kinds[6];
        symbol.treasure = kinds[7];
        symbol.sparkEffect = EffectTemplates.Spark;
        symbol.smokeEffect = EffectTemplates.Smoke;
        symbol.rootCard = card.Transform;
        symbol.windowBottom = WindowBottom;
        symbol.windowTop = WindowTop;
        symbol.windowFade = WindowFade;
        return root;
    }

    private static Sprite Picture(VectorDrawing drawing, string name) =>
        Sprite.FromDrawing(drawing, new Vector2(0.5f, 0.5f), pixelsPerUnit: 188f, name: name);

    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }

        return new AnimationCurve(frames);
    }

    private static AnimationClip BuildDropClip() =>
        new AnimationClip(Runtime.Scenes.InGame.View.Symbol.DropStateName, 0.26f)
            .SetCurve("Card", AnimatedProperty.LocalScaleY, Keys((0f, 0.55f), (0.1f, 1.1f), (0.18f, 0.96f), (0.26f, 1f)))
            .SetCurve("Card", AnimatedProperty.LocalScaleX, Keys((0f, 0.9f), (0.1f, 1.04f), (0.26f, 1f)))
            .SetCurve("Body", AnimatedProperty.LocalScaleX, Keys((0f, 1.22f), (0.09f, 0.9f), (0.17f, 1.05f), (0.26f, 1f)))
            .SetCurve("Body", AnimatedProperty.LocalScaleY, Keys((0f, 0.78f), (0.09f, 1.12f), (0.17f, 0.97f), (0.26f, 1f)))
            .SetCurve("Body", AnimatedProperty.LocalPositionY, Keys((0f, -0.09f), (0.09f, 0.07f), (0.26f, 0f)));

    private static AnimationClip BuildMatchClip()
    {
        var pulse = Keys((0f, 1f), (0.12f, 1.32f), (0.24f, 1.12f), (0.36f, 1.28f), (0.48f, 1.14f), (0.6f, 1.26f), (0.75f, 1.3f), (0.9f, 1.36f));
        return new AnimationClip(Runtime.Scenes.InGame.View.Symbol.MatchStateName, 0.9f)
            .SetCurve("Body", AnimatedProperty.LocalScaleX, pulse)
            .SetCurve("Body", AnimatedProperty.LocalScaleY, pulse)
            .SetCurve("Body", AnimatedProperty.LocalRotationZ, Keys((0f, 0f), (0.1f, -12f), (0.22f, 10f), (0.34f, -8f), (0.46f, 8f), (0.58f, -5f), (0.7f, 4f), (0.9f, 0f)))
            .SetCurve("Card", AnimatedProperty.LocalScaleX, Keys((0f, 1f), (0.12f, 1.08f), (0.9f, 1.1f)))
            .SetCurve("Card", AnimatedProperty.LocalScaleY, Keys((0f, 1f), (0.12f, 1.08f), (0.9f, 1.1f)))
            .SetCurve("Card", AnimatedProperty.ColorG, Keys((0f, 1f), (0.12f, 0.86f), (0.3f, 0.95f), (0.5f, 0.84f), (0.9f, 0.88f)))
            .SetCurve("Card", AnimatedProperty.ColorB, Keys((0f, 1f), (0.12f, 0.42f), (0.3f, 0.62f), (0.5f, 0.4f), (0.9f, 0.45f)));
    }
}
