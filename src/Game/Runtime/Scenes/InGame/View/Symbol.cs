using System.Numerics;
using Common;
using Engine;
using Engine.Tasks;
using Runtime.Sandbox;

namespace Runtime.Scenes.InGame.View;

/// <summary>
/// One symbol on the board: shows one kind (one picture child active) and plays its drop and match
/// states and its effects. Its card (<see cref="rootCard"/>) starts flat and is raised by the drop
/// state when the symbol lands.
/// </summary>
public sealed class Symbol : Behaviour
{
    public const string DropStateName = "SymbolDropAnimation";
    public const string MatchStateName = "SymbolMatchAnimation";

    internal Animator? animator;

    /// <summary>Animator speed; the symbol's fixed delays are divided by it too.</summary>
    internal float animationSpeed = 1f;

    internal GameObject? cabbage;
    internal GameObject? carrot;
    internal GameObject? eggplant;
    internal GameObject? onion;
    internal GameObject? paprika;
    internal GameObject? tomato;
    internal GameObject? energy;
    internal GameObject? treasure;

    /// <summary>Removal effect of a vegetable; highlight effect of an energy tank or chest.</summary>
    internal Template? sparkEffect;

    /// <summary>Puff shown part-way through a vegetable's highlight.</summary>
    internal Template? smokeEffect;

    internal Transform? rootCard;

    /// <summary>The board that made the symbol and keeps it once it leaves; none: it is destroyed then.</summary>
    internal Board? owner;

    /// <summary>
    /// Board-local heights between which the symbol is fully shown; outside them it fades out, so
    /// symbols waiting above the board or falling out below it stay hidden behind the frame.
    /// </summary>
    internal float windowBottom = float.NegativeInfinity;
    internal float windowTop = float.PositiveInfinity;
    internal float windowFade = 0.6f;

    private readonly List<SpriteRenderer> _renderers = new(4);
    private SymbolType _type = SymbolType.Invalid;
    private float _shownAlpha = 1f;

    public SymbolType Type => _type;

    public bool IsSpecialSymbol => _type is SymbolType.Energy or SymbolType.Treasure;

    public void SetType(SymbolType type)
    {
        _type = type;
        if (PictureOf(type) is { } picture)
        {
            picture.SetActive(true);
        }

        _renderers.Clear();
        GameObject.GetComponentsInChildren(false, _renderers);
        _shownAlpha = -1f;
        ApplyWindow();
    }

    public Task PlayDropped() => Animator.PlayAsync(DropStateName);

    public async Task PlayMatch()
    {
        if (IsSpecialSymbol)
        {
            PlaceEffect(sparkEffect);
            await FrameTask.Delay(1.1f / animationSpeed);
            return;
        }

        SmokeLaterAsync().Forget();
        await Animator.PlayAsync(MatchStateName);
    }

    /// <summary>A vegetable bursts into sparks and is gone; energy tanks and chests stay as they are.</summary>
    public Task PlayDelete()
    {
        if (!IsSpecialSymbol)
        {
            PlaceEffect(sparkEffect);
            Retire();
        }

        return Task.CompletedTask;
    }

    /// <summary>Leaves the board: kept by its board for a later step, or destroyed when it has none.</summary>
    internal void Retire()
    {
        if (owner is { IsDestroyed: false } board && !board.GameObject.IsDestroyPending)
        {
            board.KeepSymbol(this);
            return;
        }

        EngineObject.Destroy(GameObject);
    }

    /// <summary>Back to the look of a new symbol: no picture, the card flat, nothing the animations left behind.</summary>
    internal void ResetLook()
    {
        foreach (var picture in (ReadOnlySpan<GameObject?>)[tomato, eggplant, cabbage, paprika, onion, carrot, energy, treasure])
        {
            picture?.SetActive(false);
        }

        if (rootCard is not null)
        {
            rootCard.LocalScale = new Vector3(1f, 0f, 1f);
            if (rootCard.GameObject.GetComponent<SpriteRenderer>() is { } card)
            {
                card.Color = Color.White;
            }
        }

        if ((tomato ?? cabbage)?.Transform.Parent is { } body)
        {
            body.LocalScale = Vector3.One;
            body.LocalPosition = Vector3.Zero;
            body.LocalRotation = Quaternion.Identity;
        }

        if (animator is { Controller.DefaultState: { } idle })
        {
            animator.Play(idle);
        }

        _type = SymbolType.Invalid;
    }

    protected override void Awake()
    {
        if (rootCard is not null)
        {
            rootCard.LocalScale = new Vector3(1f, 0f, 1f);
        }

        cabbage?.SetActive(false);
        if (animator is not null)
        {
            animator.Speed = animationSpeed;
        }
    }

    protected override void LateUpdate() => ApplyWindow();

    private Animator Animator => animator ?? throw new InvalidOperationException($"The symbol '{GameObject.Name}' has no animator.");

    private GameObject? PictureOf(SymbolType type) => type switch
    {
        SymbolType.Tomato => tomato,
        SymbolType.Eggplant => eggplant,
        SymbolType.Cabbage => cabbage,
        SymbolType.Paprika => paprika,
        SymbolType.Onion => onion,
        SymbolType.Carrot => carrot,
        SymbolType.Energy => energy,
        SymbolType.Treasure => treasure,
        _ => null,
    };

    private async Task SmokeLaterAsync()
    {
        var token = DestroyCancellationToken;
        await FrameTask.Delay(0.7f / animationSpeed, cancellationToken: token);
        PlaceEffect(smokeEffect);
    }

    private void PlaceEffect(Template? effect)
    {
        if (effect is null)
        {
            return;
        }

        var position = Transform.Position;
        var common = GameCommon.Instance;
        var instance = common is not null ? common.Effects.Spawn(effect, common.EffectRoot) : effect.Instantiate();
        instance.Transform.LocalPosition = position;
    }

    private void ApplyWindow()
    {
        var y = Transform.LocalPosition.Y;
        var alpha = 1f;
        if (y > windowTop)
        {
            alpha = 1f - ((y - windowTop) / windowFade);
        }
        else if (y < windowBottom)
        {
            alpha = 1f - ((windowBottom - y) / windowFade);
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        if (alpha == _shownAlpha)
        {
            return;
        }

        _shownAlpha = alpha;
        foreach (var r in _renderers)
        {
            var c = r.Color;
            r.Color = c with { A = alpha };
        }
    }
}
