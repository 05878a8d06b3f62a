/*
 * Checks the two static material pools. The sharable pool gives one material per name and counts
 * its users; the last release turns it into a spare that a later new name can take over. The
 * unique pool gives a separate material on each call and restores shader defaults on release. Both
 * are process-wide, so the tests rely on the base class resetting them around every test.
 */
using System.Numerics;
using Engine;
using KVTM.EffectMaterialGenerator.Tests.Fixtures;

namespace KVTM.EffectMaterialGenerator.Tests;

public sealed class MaterialPoolTests : EffectTestBase
{
    /// <summary>
    /// Field initialisers run before the base constructor, so both shaders are looked up before the
    /// generator is reset and the headless host is made.
    /// </summary>
    private readonly Shader _spatial = Shader.Find(TestPlugin.CoreAsset)!;
    private readonly Shader _trail = Shader.Find(TestPlugin.TrailAsset)!;

    public MaterialPoolTests() => Initialize(new TestPlugin());

    [Fact]
    public void The_same_name_gives_the_same_material_and_counts_its_users()
    {
        var a = SharableMaterialPool.Get(_spatial, "m");
        var b = SharableMaterialPool.Get(_spatial, "m");
        var other = SharableMaterialPool.Get(_spatial, "n");

        Assert.Same(a, b);
        Assert.NotSame(a, other);
        Assert.Equal("m", a.Name);
        Assert.Same(_spatial, a.Shader);
        // Two Gets of the same name count as two users; the Get of another name does not add to
        // them.
        Assert.Equal(2, SharableMaterialPool.CountOf("m"));
    }

    [Fact]
    public void The_last_release_parks_the_material_as_a_spare_with_its_keywords_cleared()
    {
        var m = SharableMaterialPool.Get(_spatial, "m");
        SharableMaterialPool.Get(_spatial, "m");
        m.EnableKeyword("_MAINTEX_ON");

        // The first of two releases only lowers the count from 2 to 1. The material is still in
        // use, so it is no spare yet and its keywords must stay.
        SharableMaterialPool.Release(m);
        Assert.Equal(1, SharableMaterialPool.CountOf("m"));
        Assert.Empty(SharableMaterialPool.Spares);
        Assert.True(m.IsKeywordEnabled("_MAINTEX_ON"));

        SharableMaterialPool.Release(m);
        Assert.Equal(0, SharableMaterialPool.CountOf("m"));
        Assert.Null(SharableMaterialPool.Find("m"));
        Assert.Same(m, Assert.Single(SharableMaterialPool.Spares));
        Assert.Empty(m.ShaderKeywords);
    }

    [Fact]
    public void A_spare_serves_the_next_new_name_with_the_new_shader()
    {
        var m = SharableMaterialPool.Get(_spatial, "m");
        SharableMaterialPool.Release(m);

        var reused = SharableMaterialPool.Get(_trail, "t");

        // The pool reuses the object made for m, but its name and shader are those of the new
        // request, so whoever released it must not go on using the reference.
        Assert.Same(m, reused);
        Assert.Equal("t", reused.Name);
        Assert.Same(_trail, reused.Shader);
        Assert.Empty(SharableMaterialPool.Spares);
        Assert.Equal(1, SharableMaterialPool.CountOf("t"));
    }

    [Fact]
    public void A_destroyed_material_under_a_name_is_replaced()
    {
        var m = SharableMaterialPool.Get(_spatial, "m");
        SharableMaterialPool.Get(_spatial, "m");
        EngineObject.Destroy(m);

        var fresh = SharableMaterialPool.Get(_spatial, "m");

        Assert.NotSame(m, fresh);
        // The count starts again at 1: the two users of the destroyed material are forgotten, and
        // not carried over to make 3.
        Assert.Equal(1, SharableMaterialPool.CountOf("m"));
    }

    [Fact]
    public void Releasing_an_unknown_material_while_playing_fails_and_null_is_ignored()
    {
        // Made directly and not through the pool, so the pool has no entry for it.
        var stranger = new Material(_spatial) { Name = "Stranger" };

        var e = Assert.Throws<InvalidOperationException>(() => SharableMaterialPool.Release(stranger));
        Assert.Equal("プール未登録のマテリアル Stranger を解放しようとしました", e.Message);
        SharableMaterialPool.Release(null);
    }

    [Fact]
    public void Releasing_an_unknown_material_outside_play_is_ignored()
    {
        // Disposing the host ends play mode. The base class disposes it again at teardown, so the
        // host has to accept a second Dispose.
        Host.Dispose();
        Assert.False(Application.IsPlaying);

        SharableMaterialPool.Release(new Material(_spatial) { Name = "Stranger" });
        // The foreign material is not taken in as a spare either.
        Assert.Empty(SharableMaterialPool.Spares);
    }

    [Fact]
    public void The_unique_pool_starts_warm_and_hands_out_one_material_per_call()
    {
        var a = UniqueMaterialPool.Get(_spatial, "m");
        // The pool is filled with ten materials in advance: after one Get, 10 - 1 = 9 are left.
        Assert.Equal(9, UniqueMaterialPool.CountInactive);
        var b = UniqueMaterialPool.Get(_spatial, "m");

        Assert.NotSame(a, b);
        Assert.Equal("m", a.Name);
        Assert.Same(_spatial, a.Shader);
        Assert.Equal(2, UniqueMaterialPool.CountActive);
    }

    [Fact]
    public void A_released_unique_material_gets_its_shader_defaults_back()
    {
        var m = UniqueMaterialPool.Get(_spatial, "m");
        // Changes one thing of each kind, a float, a vector, the render queue and a keyword, so
        // that the checks after the release cover each kind of reset.
        m.SetFloat("_BlendDstColor", (float)BlendFactor.One);
        m.SetVector("_MainTex_ST", new Vector4(2, 2, 0, 0));
        m.RenderQueue = 3100;
        m.EnableKeyword("K");

        UniqueMaterialPool.Release(m);

        Assert.Equal((float)BlendFactor.OneMinusSrcAlpha, m.GetFloat("_BlendDstColor"));
        Assert.Equal(Vector4.Zero, m.GetVector("_MainTex_ST"));
        Assert.Equal(_spatial.RenderQueue, m.RenderQueue);
        Assert.Empty(m.ShaderKeywords);
        // The material just released is the next one handed out, even for a different shader.
        Assert.Same(m, UniqueMaterialPool.Get(_trail, "t"));
        // Releasing the same unique material twice must throw, because a second entry in the pool
        // would give one material to two users.
        Assert.Throws<InvalidOperationException>(() =>
        {
            var x = UniqueMaterialPool.Get(_spatial, "x");
            UniqueMaterialPool.Release(x);
            UniqueMaterialPool.Release(x);
        });
    }
}
