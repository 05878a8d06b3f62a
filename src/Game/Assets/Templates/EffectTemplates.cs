using Assets.Art;
using Common;
using Engine;
using KVTM.EffectMaterialGenerator;

namespace Assets.Templates;

/// <summary>
/// The board's particle effects, each a <see cref="Vfx"/> that ends when its particles do. Their
/// materials come from the effect material generator (the scene shader, the picture as albedo),
/// so effects of one kind share a material. Resource paths: <see cref="SparkPath"/> (a vegetable
/// bursting; the highlight of a tank or chest), <see cref="SmokePath"/> (the puff during a
/// highlight), <see cref="PayoutSmallPath"/>, <see cref="PayoutMediumPath"/> and
/// <see cref="PayoutLargePath"/> (coin showers for the three payout tiers); all <see cref="Template"/>s.
/// </summary>
public static class EffectTemplates
{
    public const string SparkPath = "InGame/Effects/Spark";
    public const string SmokePath = "InGame/Effects/Smoke";
    public const string PayoutSmallPath = "InGame/Effects/Payout0";
    public const string PayoutMediumPath = "InGame/Effects/Payout1";
    public const string PayoutLargePath = "InGame/Effects/Payout2";

    /// <summary>Effects draw above the board's symbols and rails.</summary>
    public const int SortingOrder = 40;

    private static readonly Lazy<Texture2D> s_sparkle = new(() => Raster(EffectArt.Sparkle(), "Sparkle"));
    private static readonly Lazy<Texture2D> s_puff = new(() => Raster(EffectArt.Puff(), "Puff"));
    private static readonly Lazy<Texture2D> s_coin = new(() => Raster(EffectArt.Coin(), "Coin"));

    private static readonly Color Gold = Palette.Hex("#FFD54A");
    private static readonly Color WarmWhite = Palette.Hex("#FFF6D8");

    public static Template Spark { get; } = new("Spark", BuildSpark);

    public static Template Smoke { get; } = new("Smoke", BuildSmoke);

    public static Template PayoutSmall { get; } = new("Payout0", () => BuildPayout("Payout0", 10, 1, 0.9f));

    public static Template PayoutMedium { get; } = new("Payout1", () => BuildPayout("Payout1", 22, 2, 1.2f));

    public static Template PayoutLarge { get; } = new("Payout2", () => BuildPayout("Payout2", 34, 3, 1.6f));

    [StartupHook]
    internal static void Register()
    {
        Resources.Register(SparkPath, Spark);
        Resources.Register(SmokePath, Smoke);
        Resources.Register(PayoutSmallPath, PayoutSmall);
        Resources.Register(PayoutMediumPath, PayoutMedium);
        Resources.Register(PayoutLargePath, PayoutLarge);
    }

    private static GameObject BuildSpark()
    {
        var root = Particles("Spark", s_sparkle.Value, BlendControlType.Add, ps =>
        {
            Burst(ps, 0.7f, 12);
            ps.Main.StartLifetime = new MinMaxCurve(0.35f, 0.6f);
            ps.Main.StartSpeed = new MinMaxCurve(2f, 4.5f);
            ps.Main.StartSize = new MinMaxCurve(0.35f, 0.7f);
            ps.Main.StartColor = new MinMaxGradient(Gold, WarmWhite);
            ps.Main.GravityModifier = 0.5f;
            ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
            ps.Shape.Radius = 0.2f;
            Fade(ps, 1f, 0.1f);
        });

        // A quick flash in the middle.
        var flash = Particles("Flash", s_puff.Value, BlendControlType.Add, ps =>
        {
            Burst(ps, 0.35f, 1);
            ps.Main.StartLifetime = 0.3f;
            ps.Main.StartSpeed = 0f;
            ps.Main.StartSize = 1.5f;
            ps.Main.StartColor = Palette.Hex("#FFF1B0");
            ps.Shape.Enabled = false;
            Fade(ps, 0.6f, 1.3f);
        });
        flash.Transform.SetParent(root.Transform, false);
        root.AddComponent<Vfx>();
        return root;
    }

    private static GameObject BuildSmoke()
    {
        var root = Particles("Smoke", s_puff.Value, BlendControlType.Alpha, ps =>
        {
            Burst(ps, 0.9f, 8);
            ps.Main.StartLifetime = new MinMaxCurve(0.5f, 0.85f);
            ps.Main.StartSpeed = new MinMaxCurve(0.5f, 1.4f);
            ps.Main.StartSize = new MinMaxCurve(0.35f, 0.65f);
            ps.Main.StartColor = new MinMaxGradient(Palette.Hex("#FFFFFFD0"), Palette.Hex("#F4E6C8C0"));
            ps.Main.GravityModifier = -0.04f;
            ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
            ps.Shape.Radius = 0.35f;
            Fade(ps, 0.7f, 1.5f);
        });
        root.AddComponent<Vfx>();
        return root;
    }

    /// <summary>A coin fountain with sparkles; bigger tiers throw more coins, in more waves, higher.</summary>
    private static GameObject BuildPayout(string name, short coins, int waves, float power)
    {
        var root = Particles(name, s_coin.Value, BlendControlType.Alpha, ps =>
        {
            var bursts = new Burst[waves];
            for (var i = 0; i < waves; i++)
            {
                bursts[i] = new Burst(i * 0.25f, coins);
            }

            ps.Main.Loop = false;
            ps.Main.Duration = 0.3f + (waves * 0.25f);
            ps.Emission.RateOverTime = 0f;
            ps.Emission.SetBursts(bursts);
            ps.Main.MaxParticles = coins * waves;
            ps.Main.StartLifetime = new MinMaxCurve(0.9f, 1.3f);
            ps.Main.StartSpeed = new MinMaxCurve(3f * power, 6f * power);
            ps.Main.StartSize = new MinMaxCurve(0.32f, 0.48f);
            ps.Main.GravityModifier = 0.9f;

            // Thrown up over the upper half-circle, they arc out and rain down.
            ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
            ps.Shape.Arc = 180f;
            ps.Shape.Radius = 0.3f;
            Fade(ps, 1f, 0.9f, fadeFrom: 0.75f);
        });
        var glitter = Particles("Glitter", s_sparkle.Value, BlendControlType.Add, ps =>
        {
            Burst(ps, 0.6f, (short)(coins / 2));
            ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.8f);
            ps.Main.StartSpeed = new MinMaxCurve(1.5f * power, 4f * power);
            ps.Main.StartSize = new MinMaxCurve(0.2f, 0.45f);
            ps.Main.StartColor = new MinMaxGradient(Gold, WarmWhite);
            ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
            ps.Shape.Radius = 0.5f;
            Fade(ps, 1f, 0.2f);
        });
        glitter.Transform.SetParent(root.Transform, false);
        root.AddComponent<Vfx>();
        return root;
    }

    private static GameObject Particles(string name, Texture2D texture, BlendControlType blend, Action<ParticleSystem> configure)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        configure(ps);
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.SortingOrder = SortingOrder;
        var effect = new NormalEffect();
        if (effect.CoreSettings.GetModifier<AlbedoModifier>() is { } albedo)
        {
            albedo.Texture.Texture = texture;
        }

        if (effect.CoreSettings.GetModifier<BlendSettingModifier>() is { } blendSettings)
        {
            blendSettings.BlendControlType = blend;

            // Flat effects seen from one side only; no face culling keeps them whatever the winding.
            blendSettings.CullMode = RenderFace.Both;
        }

        go.AddComponent<PropertyCustomizer>().EffectType = effect;
        return go;
    }

    /// <summary>One burst at the start of a single cycle of <paramref name="duration"/> seconds.</summary>
    private static void Burst(ParticleSystem ps, float duration, short count)
    {
        ps.Main.Loop = false;
        ps.Main.Duration = duration;
        ps.Main.MaxParticles = Math.Max(1, (int)count);
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0f, count));
    }

    /// <summary>Fades out over the particle's life and scales its size from 1 to <paramref name="endSize"/>.</summary>
    private static void Fade(ParticleSystem ps, float startAlpha, float endSize, float fadeFrom = 0.4f)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(startAlpha, 0f), new GradientAlphaKey(startAlpha, fadeFrom), new GradientAlphaKey(0f, 1f)]);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = gradient;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, endSize));
    }

    private static Texture2D Raster(VectorDrawing drawing, string name)
    {
        var texture = VectorRasterizer.Rasterize(drawing, (int)drawing.Width, (int)drawing.Height);
        texture.Name = name;
        return texture;
    }
}
