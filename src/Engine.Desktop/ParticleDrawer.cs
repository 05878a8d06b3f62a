using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Draws particle systems: the live particles are baked into a mesh seen from the current camera
/// (in world space) and drawn with material slot 0, their trails with slot 1. Each renderer keeps
/// its two meshes, whose buffers only grow, so steady drawing allocates nothing.
/// </summary>
internal sealed class ParticleDrawer : IRendererDrawer
{
    private readonly Dictionary<ParticleSystemRenderer, (Mesh Particles, Mesh Trails)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystemRenderer> _dead = new();

    /// <summary>Particles drawn in the last frame (all cameras).</summary>
    public int ParticleCount { get; private set; }

    public void BeginFrame()
    {
        ParticleCount = 0;
    }

    public bool TryDraw(WorldRenderer world, Renderer renderer)
    {
        if (renderer is not ParticleSystemRenderer r || r.ParticleSystem is not { } system)
        {
            return false;
        }

        var alive = system.ParticleCount;
        if (alive == 0)
        {
            return true;
        }

        if (!_meshes.TryGetValue(r, out var meshes))
        {
            meshes = (new Mesh("Particles (baked)"), new Mesh("Trails (baked)"));
            meshes.Particles.MarkDynamic();
            meshes.Trails.MarkDynamic();
            _meshes.Add(r, meshes);
        }

        // Baked with the transform, local-space particles still lack the system's position.
        var toWorld = system.Main.SimulationSpace == ParticleSystemSimulationSpace.Local
            ? Matrix4x4.CreateTranslation(system.Transform.Position)
            : Matrix4x4.Identity;
        r.BakeMesh(meshes.Particles, world.CurrentCamera, useTransform: true);
        world.DrawMeshData(meshes.Particles, toWorld, r, Color.White, 0, r.PackedUvOffset);
        if (system.Trails.Enabled && r.MaterialCount > 1)
        {
            r.BakeTrailsMesh(meshes.Trails, world.CurrentCamera, useTransform: true);
            world.DrawMeshData(meshes.Trails, toWorld, r, Color.White, 1);
        }

        ParticleCount += alive;
        return true;
    }

    /// <summary>Forgets the meshes of destroyed renderers.</summary>
    public void Sweep()
    {
        foreach (var r in _meshes.Keys)
        {
            if (r.IsDestroyed)
            {
                _dead.Add(r);
            }
        }

        foreach (var r in _dead)
        {
            _meshes.Remove(r);
        }

        _dead.Clear();
    }
}
