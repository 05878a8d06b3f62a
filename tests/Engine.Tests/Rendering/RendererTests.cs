/*
 * Checks how renderers hold materials and property blocks, which of them a camera collects and in
 * what order, and how sprite bounds are computed. MakeSprite creates the sprites, and the
 * collecting test reaches them through the RenderSystem of the host's world. xUnit creates a new
 * instance of the class for each test, so every test starts with its own HeadlessHost and disposes
 * it at the end.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class RendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Nothing here passes the host on, yet the host's RenderSystem finds these sprites, so the
    /// host must exist before this is called. The field initialiser sees to that.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, Vector3 position, int order = 0, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Property_blocks_are_copied_per_slot_and_leave_the_shared_material_alone()
    {
        var r = MakeSprite("a", Vector3.Zero);
        var shared = r.SharedMaterial!;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        r.SetPropertyBlock(block, 1);
        // Changing the block after handing it over must not reach the renderer, which still
        // reports red below.
        block.SetColor("_Color", Color.Blue);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 1);
        Assert.Equal(Color.Red, read.GetColor("_Color"));
        // The block passed in still holds red from slot 1. Reading a slot without a block has to
        // empty it, not leave the old values.
        r.GetPropertyBlock(read, 0);
        Assert.True(read.IsEmpty);
        Assert.Equal(Color.White, shared.Color);
        Assert.True(r.HasPropertyBlock());

        r.SetPropertyBlock(null, 1);
        Assert.False(r.HasPropertyBlock());
    }

    [Fact]
    public void A_block_for_every_slot_covers_all_materials_and_null_removes_them_all()
    {
        var r = MakeSprite("a", Vector3.Zero);
        r.SharedMaterials = [r.SharedMaterial, r.SharedMaterial, r.SharedMaterial];
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Stencil", 1);
        r.SetPropertyBlock(block);

        // A block set without a slot number is found through any slot index, here the last of
        // three. After it is removed, a block set for slot 1 must not show up in slot 2.
        Assert.Equal(1f, r.PeekPropertyBlock(2)!.GetFloat("_Stencil"));
        r.SetPropertyBlock(null);
        Assert.Null(r.PeekPropertyBlock(0));
        Assert.False(r.HasPropertyBlock());

        block.SetFloat("_Stencil", 2);
        r.SetPropertyBlock(block, 1);
        Assert.Equal(2f, r.PeekPropertyBlock(1)!.GetFloat("_Stencil"));
        Assert.Null(r.PeekPropertyBlock(2));
    }

    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy()
    {
        var a = MakeSprite("a", Vector3.Zero);
        var b = MakeSprite("b", Vector3.Zero);
        // The first read of Material swaps a private copy into the renderer, so SharedMaterial
        // returns that copy from then on and a second read makes no further one. Sprite b keeps
        // the common material and its white colour.
        var own = a.Material!;
        own.Color = Color.Green;

        Assert.NotSame(b.SharedMaterial, own);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.White, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Shared_materials_array_replaces_every_slot()
    {
        var r = MakeSprite("a", Vector3.Zero);
        var m1 = new Material(Shader.Find("UI/Default")!);
        r.SharedMaterials = [null, m1];

        Assert.Equal(2, r.MaterialCount);
        Assert.Null(r.SharedMaterial);
        Assert.Same(m1, r.GetSharedMaterial(1));
        // An index past the end gives null, as an empty slot does, so MaterialCount is needed to
        // tell them apart.
        Assert.Null(r.GetSharedMaterial(5));
        r.SharedMaterials = [];
        Assert.Equal(0, r.MaterialCount);
    }

    [Fact]
    public void Visible_renderers_follow_the_culling_mask_and_sort_by_layer_order_and_distance()
    {
        var camGo = new GameObject("cam");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // Bit 0 admits layer 0 alone, which drops the sprite on layer 5.
        cam.CullingMask = 1 << 0;

        var far = MakeSprite("far", new Vector3(0, 0, 5));
        var near = MakeSprite("near", new Vector3(0, 0, -5));
        var top = MakeSprite("top", new Vector3(0, 0, 50), order: 3);
        var hidden = MakeSprite("hidden", Vector3.Zero, layer: 5);
        var front = MakeSprite("front", Vector3.Zero);
        front.SortingLayerName = "Front";
        var off = MakeSprite("off", Vector3.Zero);
        off.Enabled = false;

        var list = new List<Renderer>();
        _host.World.GetSystem<RenderSystem>().CollectVisible(cam, list);

        // With the camera at z = -10, far is 15 units away and near 5, so far is drawn first. Top
        // is 60 away but comes after both, because order 3 outranks distance. Front has order 0
        // yet comes last, because the sorting layer outranks the order. The exact list also proves
        // that the disabled sprite is left out.
        Assert.Equal(["far", "near", "top", "front"], list.Select(r => r.GameObject.Name));
        Assert.DoesNotContain(hidden, list);
    }

    [Fact]
    public void Sprite_bounds_follow_pivot_size_and_transform()
    {
        var r = MakeSprite("a", new Vector3(1, 1, 0));
        r.Sprite = Sprite.Create(new Texture2D(200, 100), new Rect(0, 0, 200, 100), new Vector2(0, 0), 100);
        r.Transform.LocalScale = new Vector3(2, 2, 1);

        // 200 by 100 pixels at 100 per unit make 2 by 1 units, and the scale of 2 makes that 4 by
        // 2. A pivot of (0, 0) puts the position at the lower corner, so the box runs from (1, 1)
        // to (5, 3).
        Assert.Equal(Bounds.FromMinMax(new Vector3(1, 1, 0), new Vector3(5, 3, 0)), r.Bounds);
    }
}
