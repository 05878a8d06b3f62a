using System.Numerics;
using Engine;

namespace Common;

/// <summary>
/// Fits an orthographic camera to the screen so that the design area (base size in pixels, centred
/// on the world origin) stays fully visible on any aspect, and optionally covers the strips outside
/// it with four bands (letterbox above and below, pillarbox left and right).
/// </summary>
public sealed class AspectKeep : Behaviour
{
    public enum BaseType
    {
        Both = 0,
        Width = 1,
        Height = 2,
    }

    /// <summary>A band's index in the band array is its position.</summary>
    public enum BandPosition
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    public BaseType baseType = BaseType.Both;

    /// <summary>Design width in pixels (1980, not 1920, by default).</summary>
    public float baseWidth = 1980f;

    public float baseHeight = 1080f;

    [SerializeField]
    internal float pixelPerUnit = 100f;

    /// <summary>Follows rotations and window resizes by recomputing every frame.</summary>
    [SerializeField]
    internal bool isAlwaysUpdate = true;

    /// <summary>Template whose root holds an <see cref="AspectKeepBand"/>; none means no bands.</summary>
    [SerializeField]
    internal Template? bandAsset;

    private Camera? mCamera;
    private AspectKeepBand?[]? mBands;

    internal IReadOnlyList<AspectKeepBand?>? Bands => mBands;

    public void UpdateOrthographicSize()
    {
        var camera = mCamera;
        if (camera is null || EngineObject.IsNullOrDestroyed(camera))
        {
            throw new InvalidOperationException($"The aspect keeper on '{GameObject.Name}' has no camera on its object.");
        }

        var half = baseHeight / pixelPerUnit * 0.5f;
        float ortho;
        if (baseType == BaseType.Height)
        {
            ortho = half;
        }
        else
        {
            var baseAspect = baseHeight / baseWidth;
            var screenAspect = (float)Screen.Height / Screen.Width;
            ortho = baseAspect <= screenAspect || baseType == BaseType.Width
                ? screenAspect / baseAspect * half
                : half;
        }

        camera.OrthographicSize = ortho;
        if (mBands is { } bands)
        {
            for (var i = 0; i < bands.Length; i++)
            {
                if (bands[i] is { } band)
                {
                    UpdateBand(band, (BandPosition)i);
                }
            }
        }
    }

    public void UpdateBand(AspectKeepBand band, BandPosition bandPosition)
    {
        ArgumentNullException.ThrowIfNull(band);
        var transform = band.Transform;
        switch (bandPosition)
        {
            case BandPosition.Up:
            case BandPosition.Down:
                {
                    var size = CalcBandHeight();
                    if (size <= 0f)
                    {
                        transform.LocalScale = Vector3.Zero;
                        return;
                    }

                    var p = CalcBandPosition(bandPosition, size);
                    transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
                    transform.LocalScale = new Vector3(baseWidth / pixelPerUnit, size, 1f);
                    return;
                }

            case BandPosition.Left:
            case BandPosition.Right:
                {
                    var size = CalcWidthOrthoGraphicSize() - (baseWidth / pixelPerUnit * 0.5f);
                    if (size <= 0f)
                    {
                        transform.LocalScale = Vector3.Zero;
                        return;
                    }

                    var p = CalcBandPosition(bandPosition, size);
                    transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
                    transform.LocalScale = new Vector3(size, baseHeight / pixelPerUnit, 1f);
                    return;
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(bandPosition), bandPosition, $"No band has position {(int)bandPosition}.");
        }
    }

    public float ToUnitSize(float size) => size / pixelPerUnit;

    public float CalcBaseScreenWidth() => baseWidth / pixelPerUnit;

    public float CalcBaseScreenHeight() => baseHeight / pixelPerUnit;

    /// <summary>Half the visible width in world units.</summary>
    public float CalcWidthOrthoGraphicSize() => Screen.Width * 0.5f * (Ortho / (Screen.Height * 0.5f));

    /// <summary>Height of the strip above (and below) the design area.</summary>
    public float CalcBandHeight() => Ortho - (baseHeight / pixelPerUnit * 0.5f);

    /// <summary>Width of the strip left (and right) of the design area.</summary>
    public float CalcBandWidth() => CalcWidthOrthoGraphicSize() - (baseWidth / pixelPerUnit * 0.5f);

    /// <summary>World centre of a band of <paramref name="size"/> units (the bands have no parent).</summary>
    public Vector2 CalcBandPosition(BandPosition position, float size) => position switch
    {
        BandPosition.Up => new Vector2(0f, Ortho - (size / 2f)),
        BandPosition.Down => new Vector2(0f, (size / 2f) - Ortho),
        BandPosition.Left => new Vector2((size / 2f) - CalcWidthOrthoGraphicSize(), 0f),
        BandPosition.Right => new Vector2(CalcWidthOrthoGraphicSize() - (size / 2f), 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, $"No band has position {(int)position}."),
    };

    protected override void Awake()
    {
        mCamera = GetComponent<Camera>();
        if (bandAsset is { } asset)
        {
            mBands = new AspectKeepBand?[4];
            for (var i = 0; i < mBands.Length; i++)
            {
                var band = asset.Instantiate<AspectKeepBand>();
                band.GameObject.Name = $"{asset.Name} {(BandPosition)i}";
                mBands[i] = band;
            }
        }

        UpdateOrthographicSize();
    }

    protected override void Update()
    {
        if (isAlwaysUpdate)
        {
            UpdateOrthographicSize();
        }
    }

    protected override void OnDestroy()
    {
        if (mBands is { } bands)
        {
            foreach (var band in bands)
            {
                if (band is not null && !EngineObject.IsNullOrDestroyed(band.GameObject))
                {
                    EngineObject.Destroy(band.GameObject);
                }
            }

            mBands = null;
        }
    }

    private float Ortho => mCamera?.OrthographicSize ?? throw new InvalidOperationException($"The aspect keeper on '{GameObject.Name}' has no camera on its object.");
}
