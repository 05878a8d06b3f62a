using System.Numerics;

namespace Engine;

/// <summary>
/// The world's registry of enabled cameras and renderers, which the backend walks every frame.
/// Cameras are kept sorted by depth (re-sorted at the layout step, so depth changes take effect in
/// the frame they are made). Walking and collecting allocate nothing once the lists have grown.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private static readonly Comparison<Renderer> DrawOrder = CompareDrawOrder;
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Renderer> _renderers = new(256);
    private int _sequence;

    public override int Order => 1000;

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>
    /// Fills <paramref name="into"/> with the renderers <paramref name="camera"/> draws, in draw order:
    /// sorting layer, then sorting order, then farther before nearer, then the order they were enabled.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> into)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!camera.SeesLayer(r.GameObject.Layer))
            {
                continue;
            }

            r.SortDepth = Vector3.Dot(r.Transform.Position - position, forward);
            into.Add(r);
        }

        into.Sort(DrawOrder);
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            SortCameras();
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer)
    {
        renderer.Sequence = ++_sequence;
        _renderers.Add(renderer);
    }

    internal void RemoveRenderer(Renderer renderer) => _renderers.Remove(renderer);

    protected internal override void Run(FrameStage stage)
    {
        if (stage == FrameStage.Layout)
        {
            SortCameras();
        }
    }

    private void SortCameras()
    {
        // Insertion sort: stable (equal depths keep enabling order) and allocation-free.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }
    }

    private static int CompareDrawOrder(Renderer a, Renderer b)
    {
        var c = a.SortingLayerID.CompareTo(b.SortingLayerID);
        if (c != 0)
        {
            return c;
        }

        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.SortDepth.CompareTo(a.SortDepth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
