/*
 * Runs the spark, smoke and payout effects through one theory that registers the templates, loads
 * one by path and makes two instances of it. The pair shows that matching renderers share a
 * material instead of getting one per instance. Stepping the fixture's host then shows that both
 * objects destroy themselves.
 */
using Assets.Templates;
using Common;
using Engine;
using Game.Tests.Runtime.Scenes.InGame.View;

namespace Game.Tests.Assets.Templates;

public sealed class EffectTemplatesTests
{
    public static TheoryData<string> Paths => new()
    {
        EffectTemplates.SparkPath,
        EffectTemplates.SmokePath,
        EffectTemplates.PayoutSmallPath,
        EffectTemplates.PayoutMediumPath,
        EffectTemplates.PayoutLargePath,
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_effect_draws_with_a_generated_material_and_ends_by_itself(string path)
    {
        using var f = new BoardFixture();
        EffectTemplates.Register();
        var template = Resources.Load<Template>(path)!;
        var first = template.Instantiate();
        var second = template.Instantiate();
        Assert.NotNull(first.GetComponent<Vfx>());

        var renderers = first.GetComponentsInChildren<ParticleSystemRenderer>();
        Assert.NotEmpty(renderers);
        var streams = new List<ParticleSystemVertexStream>();
        foreach (var r in renderers)
        {
            // Generated, and shared by effects that look alike.
            var material = r.GetSharedMaterial(0);
            Assert.NotNull(material);
            Assert.StartsWith("SpatialSample_", material!.Name);
            // The same relative path leads to the twin renderer in the second instance.
            // Assert.Same compares references, so an equal copy of the material would fail.
            Assert.Same(material, second.Transform.Find(RelativePath(first.Transform, r.Transform))!.GameObject.GetComponent<ParticleSystemRenderer>()!.GetSharedMaterial(0));

            // The picture's coordinates are baked, after the custom data the generator asks for.
            streams.Clear();
            r.GetActiveVertexStreams(streams);
            Assert.Contains(ParticleSystemVertexStream.UV, streams);
            Assert.True(r.PackedUvOffset > 0);
        }

        // Three seconds is the upper limit for an effect's whole life here; a longer one needs
        // this wait raised.
        f.Host.StepSeconds(3f);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    /// <summary>
    /// Climbs from t to root, putting names in front, so a grandchild gives "Child/Grandchild" and
    /// root itself gives an empty string. t must lie under root, or the climb runs past the top and
    /// fails on null.
    /// </summary>
    private static string RelativePath(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != root; x = x.Parent!)
        {
            parts.Insert(0, x.GameObject.Name);
        }

        return string.Join("/", parts);
    }
}
