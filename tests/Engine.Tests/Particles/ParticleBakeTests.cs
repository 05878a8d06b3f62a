/*
 * Checks the geometry ParticleSystemRenderer bakes into a Mesh: billboards, trails, mesh particles
 * and the extra vertex streams. Make builds a system with hand-placed particles and no emission,
 * so that vertex counts and bounds can be worked out exactly; tests that need births or movement
 * configure a system themselves and step the host. The host's 0.1 s frame and 800 x 600 screen,
 * together with the camera set up in the constructor, give the round numbers used in the
 * expectations.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public sealed class ParticleBakeTests : IDisposable
{
    private readonly HeadlessHost _host = new(deltaTime: 0.1f, width: 800, height: 600);
    private readonly Camera _camera;

    public ParticleBakeTests()
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
        // Half the view height in units: 600 pixels over 6 units give 100 pixels a unit.
        _camera.OrthographicSize = 3;
    }

    public void Dispose() => _host.Dispose();

    private static (ParticleSystem System, ParticleSystemRenderer Renderer) Make(params Vector3[] positions)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        // With emission off, the particles set below are the only ones in the system.
        ps.Emission.Enabled = false;
        // Remaining lifetime equals start lifetime, so the particles have age zero, and size 1
        // makes quads reaching 0.5 to each side.
        var particles = positions.Select(p => new Particle { Position = p, StartLifetime = 5, RemainingLifetime = 5, StartSize = 1, StartColor = Color.White }).ToArray();
        ps.SetParticles(particles, particles.Length);
        return (ps, renderer);
    }

    [Fact]
    public void Billboards_become_camera_facing_quads_around_each_particle()
    {
        var (_, renderer) = Make(Vector3.Zero, new Vector3(2, 1, 0));
        var mesh = new Mesh();
        renderer.BakeMesh(mesh, _camera, true);

        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        // The quads cover x -0.5 to 0.5 and 1.5 to 2.5, y -0.5 to 0.5 and 0.5 to 1.5. Together
        // that is 3 by 2 around (1, 0.5).
        Assert.Equal(new Bounds(new Vector3(1, 0.5f, 0), new Vector3(3, 2, 0)), mesh.Bounds);

        // 100 pixels per unit at this camera: the second quad covers 150..250 px right of centre, 50..150 px above it.
        var screen = mesh.Positions[4..8].ToArray().Select(p => _camera.WorldToScreenPoint(p)).ToArray();
        Assert.Equal(550f, screen.Min(p => p.X), 2);
        Assert.Equal(650f, screen.Max(p => p.X), 2);
        // Screen Y grows downwards: one unit above the centre is 300 - 100 = 200, and the quad
        // reaches 50 to either side.
        Assert.Equal(150f, screen.Min(p => p.Y), 2);
        Assert.Equal(250f, screen.Max(p => p.Y), 2);
        Assert.Equal([4, 5, 6, 4, 6, 7], mesh.Indices[6..].ToArray().Select(i => (int)i));
    }

    [Fact]
    public void Quads_face_a_turned_camera()
    {
        _camera.Transform.Rotation = MathUtil.Euler(0, 40, 0);
        _camera.Transform.Position = new Vector3(-5, 0, -6);
        var (_, renderer) = Make(new Vector3(1, 1, 1));
        var mesh = new Mesh();
        renderer.BakeMesh(mesh, _camera, true);

        var depths = mesh.Positions.ToArray().Select(p => _camera.WorldToCameraPoint(p).Z).ToArray();
        // Equal depth at the four corners means that the quad lies parallel to the view plane.
        Assert.All(depths, d => Assert.Equal(depths[0], d, 3));
    }

    [Fact]
    public void Use_transform_applies_rotation_and_scale_but_not_position_to_local_particles()
    {
        var (ps, renderer) = Make(new Vector3(1, 0, 0));
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Transform.LocalScale = new Vector3(2, 2, 2);
        ps.Main.ScalingMode = ParticleSystemScalingMode.Local;
        var mesh = new Mesh();

        renderer.BakeMesh(mesh, _camera, true);
        // Scale 2 moves the centre from 1 to 2 and makes the half size 1, hence x from 1 to 3. The
        // object's own offset of 5 does not appear.
        Assert.Equal(Bounds.FromMinMax(new Vector3(1, -1, 0), new Vector3(3, 1, 0)), mesh.Bounds);

        renderer.BakeMesh(mesh, _camera, false);
        Assert.Equal(Bounds.FromMinMax(new Vector3(0.5f, -0.5f, 0), new Vector3(1.5f, 0.5f, 0)), mesh.Bounds);
    }

    [Fact]
    public void World_particles_bake_in_world_space_and_stay_put_when_the_object_moves()
    {
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(1, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // With no speed and no shape, the single particle is born at the object's position, (1, 0,
        // 0), and stays there.
        ps.Main.StartSpeed = 0f;
        ps.Shape.Enabled = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0, 1));
        _host.Step();
        go.Transform.Position = new Vector3(3, 0, 0);
        var mesh = new Mesh();

        renderer.BakeMesh(mesh, _camera, true);
        Assert.Equal(new Vector3(1, 0, 0), mesh.Bounds.Center);
        renderer.BakeMesh(mesh, _camera, false);
        // Without the transform the result is relative to the object: 1 - 3 = -2.
        Assert.Equal(new Vector3(-2, 0, 0), mesh.Bounds.Center);
    }

    [Fact]
    public void Custom_streams_pack_into_the_texture_channels_in_stream_order()
    {
        var (ps, renderer) = Make(Vector3.Zero);
        ps.CustomData.Enabled = true;
        ps.CustomData.SetMode(ParticleSystemCustomData.Custom1, ParticleSystemCustomDataMode.Vector);
        ps.CustomData.SetMode(ParticleSystemCustomData.Custom2, ParticleSystemCustomDataMode.Vector);
        ps.SetCustomParticleData([new Vector4(1, 2, 3, 4)], ParticleSystemCustomData.Custom1);
        ps.SetCustomParticleData([new Vector4(5, 6, 7, 8)], ParticleSystemCustomData.Custom2);
        renderer.SetActiveVertexStreams(
        [
            ParticleSystemVertexStream.Position, ParticleSystemVertexStream.Color, ParticleSystemVertexStream.UV,
            ParticleSystemVertexStream.Custom1XYZW, ParticleSystemVertexStream.Custom2XYZW,
        ]);
        var mesh = new Mesh();
        renderer.BakeMesh(mesh, _camera, true);

        Assert.Equal(4, mesh.GetUVDimension(0));
        Assert.Equal(4, mesh.GetUVDimension(1));
        // UV takes 2 components and the custom streams 4 each. These 10 fill channels of four as 4
        // + 4 + 2; position and colour take no room there.
        Assert.Equal(2, mesh.GetUVDimension(2));
        Assert.Equal(0, mesh.GetUVDimension(3));
        // Vertex 1 has UV (0, 1), and the first custom vector begins right behind it, running on
        // into the next channel.
        Assert.Equal(new Vector4(0, 1, 1, 2), mesh.GetUVSpan(0)[1]);
        Assert.Equal(new Vector4(3, 4, 5, 6), mesh.GetUVSpan(1)[1]);
        Assert.Equal(new Vector4(7, 8, 0, 0), mesh.GetUVSpan(2)[1]);
        Assert.False(mesh.HasNormals);
        Assert.True(mesh.HasColors);
    }

    [Theory]
    [InlineData(new[] { ParticleSystemVertexStream.Position, ParticleSystemVertexStream.UV }, 0)]
    [InlineData(new[] { ParticleSystemVertexStream.Position, ParticleSystemVertexStream.Color, ParticleSystemVertexStream.Custom1XYZ, ParticleSystemVertexStream.UV }, 3)]
    [InlineData(new[] { ParticleSystemVertexStream.Position, ParticleSystemVertexStream.Custom1XYZW, ParticleSystemVertexStream.AgePercent, ParticleSystemVertexStream.UV }, 5)]
    [InlineData(new[] { ParticleSystemVertexStream.Position, ParticleSystemVertexStream.Color }, -1)]
    public void The_packed_uv_offset_counts_the_components_packed_before_the_uv_stream(ParticleSystemVertexStream[] streams, int expected)
    {
        var (_, renderer) = Make(Vector3.Zero);
        renderer.SetActiveVertexStreams(streams.ToList());

        Assert.Equal(expected, renderer.PackedUvOffset);
    }

    [Fact]
    public void Trails_bake_into_strips_behind_moving_particles()
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        ps.Shape.Rotation = new Vector3(-90, 0, 0); // the cone's +Z turned to +Y
        ps.Shape.Angle = 0;
        ps.Shape.Radius = 0;
        ps.Main.StartSpeed = 10f;
        ps.Main.StartLifetime = 5f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0, 2));
        ps.Trails.Enabled = true;
        // Less than the 1 unit travelled in a step, so that no step is too short to record a
        // point.
        ps.Trails.MinVertexDistance = 0.5f;
        var mesh = new Mesh();
        renderer.BakeTrailsMesh(mesh, _camera, true);
        Assert.Equal(0, mesh.VertexCount);

        _host.Step(4); // born, then three steps of 1 unit each
        renderer.BakeTrailsMesh(mesh, _camera, true);

        // Each trail: the particle plus its 4 recorded points -> 10 vertices and 4 segments.
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(48, mesh.IndexCount);
        Assert.Equal(3f, mesh.Bounds.Max.Y, 3);
        Assert.Equal(0f, mesh.Bounds.Min.Y, 3);
        // Both particles go straight up the same line, so the greatest X is half the trail's width
        // of 1.
        Assert.Equal(0.5f, mesh.Bounds.Max.X, 3);
    }

    [Fact]
    public void Mesh_mode_places_the_renderers_mesh_at_each_particle_and_none_bakes_nothing()
    {
        var (_, renderer) = Make(Vector3.Zero, new Vector3(0, 5, 0));
        var triangle = new Mesh();
        triangle.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)]);
        triangle.SetTriangles([0, 1, 2], 0);
        renderer.RenderMode = ParticleSystemRenderMode.Mesh;
        renderer.Mesh = triangle;
        var mesh = new Mesh();

        renderer.BakeMesh(mesh, _camera, true);
        Assert.Equal(6, mesh.VertexCount);
        // The second copy's indices are shifted by the 3 vertices of the first.
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.Indices.ToArray().Select(i => (int)i));
        // The triangle's third corner, (0, 1, 0), moved by the second particle's (0, 5, 0).
        Assert.Equal(new Vector3(0, 6, 0), mesh.Positions[5]);

        renderer.RenderMode = ParticleSystemRenderMode.None;
        renderer.BakeMesh(mesh, _camera, true);
        // The mesh held 6 vertices from the bake before, so baking nothing has to clear it.
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Too_many_stream_components_are_refused()
    {
        var (_, renderer) = Make(Vector3.Zero);
        var streams = new List<ParticleSystemVertexStream>
        {
            ParticleSystemVertexStream.UV, ParticleSystemVertexStream.Center, ParticleSystemVertexStream.Velocity,
            ParticleSystemVertexStream.Custom1XYZW, ParticleSystemVertexStream.Custom2XYZW,
        };
        renderer.SetActiveVertexStreams(streams);
        Assert.Equal(5, renderer.ActiveVertexStreamsCount);

        streams.Add(ParticleSystemVertexStream.SizeX);
        var e = Assert.Throws<ArgumentException>(() => renderer.SetActiveVertexStreams(streams));
        Assert.StartsWith("The vertex streams need 17 texture components; at most 16 fit.", e.Message);
        // The refused call leaves the earlier streams in place. The caller's list has six entries
        // by now, so the renderer must not be reading its count from that list.
        Assert.Equal(5, renderer.ActiveVertexStreamsCount);
    }
}
