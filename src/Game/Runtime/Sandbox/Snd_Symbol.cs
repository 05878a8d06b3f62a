using Engine;
using Engine.Tasks;

namespace Runtime.Sandbox;

/// <summary>One coloured square of the sandbox board.</summary>
public sealed class Snd_Symbol : Behaviour
{
    public const int BlinkCount = 5;
    public const int BlinkFrames = 10;

    internal SpriteRenderer? _spriteRenderer;
    private SymbolType _type = SymbolType.Invalid;

    public SymbolType Type => _type;

    /// <summary>The square's colour for a kind; Invalid shows white.</summary>
    public static Color ColorOf(SymbolType type) => type switch
    {
        SymbolType.Tomato => new Color(1f, 0f, 0f, 1f),
        SymbolType.Eggplant => new Color(0f, 0f, 1f, 1f),
        SymbolType.Cabbage => new Color(0f, 1f, 0f, 1f),
        SymbolType.Paprika => new Color(1f, 0.92156863f, 0.015686275f, 1f),
        SymbolType.Onion => new Color(1f, 0f, 1f, 1f),
        SymbolType.Carrot => new Color(0f, 1f, 1f, 1f),
        SymbolType.Energy => new Color(0.5f, 0.5f, 0.5f, 1f),
        SymbolType.Treasure => new Color(0f, 0f, 0f, 1f),
        _ => Color.White,
    };

    public void SetType(SymbolType type)
    {
        _type = type;
        SetColor(ColorOf(type));
    }

    /// <summary>Blinks five times: white, then the kind's colour, ten frames each.</summary>
    public async Task Attension()
    {
        var token = DestroyCancellationToken;
        for (var i = 0; i < BlinkCount; i++)
        {
            SetColor(Color.White);
            await FrameTask.DelayFrame(BlinkFrames, cancellationToken: token);
            SetColor(ColorOf(_type));
            await FrameTask.DelayFrame(BlinkFrames, cancellationToken: token);
        }
    }

    /// <summary>Destroys the piece; the task ends once it is gone.</summary>
    public async Task Delete()
    {
        Destroy(GameObject);
        await FrameTask.NextFrame();
    }

    private void SetColor(Color color)
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Color = color;
        }
    }
}
