using System.Numerics;
using Engine;
using Engine.UI;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Draws a particle effect as part of its canvas, so it sorts and masks like any UI element. It
/// switches the particle renderer off and, each time the canvases are about to render, bakes the
/// frame's particles (and trails) into a mesh for its canvas renderer. A connector nested in another
/// takes the outer one's particle scale.
/// </summary>
public sealed class CanvasRendererConnector : MaskableGraphic
{
    private static readonly List<CanvasRendererConnector> s_activeParticleEffectList = new();
    private static readonly Vector3 s_minimumVector3 = new(1e-7f);
    private static Particle[] s_particleBuffer = new Particle[4096];
    private static readonly List<CanvasRendererConnector> s_subtree = new();
    private static readonly Action s_updateMeshes = UpdateMeshes;

    internal float _scale = 1f;
    internal bool _drawTrailInFrontOfCore;
    internal bool _ignoreParent;
    internal int _additionalChannels;
    internal ParticleSystem? _ps;
    internal ParticleSystemRenderer? _psRenderer;
    internal Mesh? _particleMesh;
    internal CanvasRendererConnector? _parentConnector;
    internal Vector3 _lastPosition;

    private readonly int _Stencil = Shader.PropertyToID("_Stencil");
    private readonly int _StencilOp = Shader.PropertyToID("_StencilOp");
    private readonly int _StencilComp = Shader.PropertyToID("_StencilComp");
    private readonly int _StencilReadMask = Shader.PropertyToID("_StencilReadMask");
    private readonly int _StencilWriteMask = Shader.PropertyToID("_StencilWriteMask");
    private readonly int _ColorMask = Shader.PropertyToID("_ColorMask");
    private Material? _maskMaterial;

    /// <summary>Connectors that have this one as parent.</summary>
    public List<CanvasRendererConnector> ChildParticleEffectList { get; } = new();

    /// <summary>The parent connector's scale when nested (one level only), else the own.</summary>
    public float ParticleScale => _parentConnector is not null ? _parentConnector._scale : _scale;

    public bool IsInitialized => _ps is not null;

    /// <summary>An effect never catches touches.</summary>
    public override bool RaycastTarget
    {
        get => false;
        set { }
    }

    /// <summary>The particle renderer's core material; setting it keeps the trail material in slot 1.</summary>
    public override Material? Material
    {
        get => _psRenderer?.GetSharedMaterial(0);
        set
        {
            if (_psRenderer is null || ReferenceEquals(_psRenderer.GetSharedMaterial(0), value))
            {
                return;
            }

            _psRenderer.SharedMaterials = new[] { value, _psRenderer.GetSharedMaterial(1) };
            SetMaterialDirty();
        }
    }

    /// <summary>The material the stencil settings were last written into.</summary>
    internal Material? MaskMaterial => _maskMaterial;

    internal static IReadOnlyList<CanvasRendererConnector> ActiveParticleEffectList => s_activeParticleEffectList;

    public void Initialize(ParticleSystem particleSystem, ParticleSystemRenderer particleSystemRenderer)
    {
        _ps = particleSystem ?? throw new ArgumentNullException(nameof(particleSystem));
        _psRenderer = particleSystemRenderer ?? throw new ArgumentNullException(nameof(particleSystemRenderer));
        if (Application.IsPlaying)
        {
            // From now on only the canvas draws these particles, even while the effect has no canvas yet.
            _psRenderer.Enabled = false;
        }

        if (IsActiveAndEnabled)
        {
            _lastPosition = Transform.Position;
        }
    }

    public void UpdateParameters(float scale, bool drawTrailInFrontOfCore, bool ignoreParent, int additionalChannels)
    {
        _scale = scale;
        _drawTrailInFrontOfCore = drawTrailInFrontOfCore;
        _ignoreParent = ignoreParent;
        _additionalChannels = additionalChannels;
    }

    /// <summary>Rebuilds the canvas mesh of every enabled connector (run as the canvases are about to render).</summary>
    public static void UpdateMeshes()
    {
        // Re-read the count: an update may enable or disable connectors.
        for (var i = 0; i < s_activeParticleEffectList.Count; i++)
        {
            var connector = s_activeParticleEffectList[i];
            if (connector.IsDestroyed || connector.IsDestroyPending)
            {
                continue;
            }

            connector.UpdateMesh();
        }
    }

    public void UpdateMesh()
    {
        var canvas = Canvas;
        if (_ps is null || _psRenderer is null || canvas is null || _particleMesh is null)
        {
            return;
        }

        SetAdditionalUVChannels();
        if (Application.IsPlaying)
        {
            _psRenderer.Enabled = false;
        }

        var renderMode = _psRenderer.RenderMode;
        if (renderMode == ParticleSystemRenderMode.None || (renderMode == ParticleSystemRenderMode.Mesh && _psRenderer.Mesh is null))
        {
            return;
        }

        var root = canvas.RootCanvas;
        var main = _ps.Main;
        var rootScale = root.Transform.LocalScale;
        var v = main.ScalingMode != ParticleSystemScalingMode.Hierarchy ? rootScale : Vector3.One;
        var particleScale = ParticleScale;
        var s = Matrix4x4.CreateScale(v * particleScale);

        Matrix4x4 m;
        switch (main.SimulationSpace)
        {
            case ParticleSystemSimulationSpace.World:
                m = Transform.WorldToLocalMatrix * s;
                FollowElement(rootScale, particleScale, main.ScalingMode);
                break;
            case ParticleSystemSimulationSpace.Local:
                Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation), out var inverseRotation);
                Matrix4x4.Invert(Matrix4x4.CreateScale(Transform.LossyScale + s_minimumVector3), out var inverseScale);
                m = inverseScale * inverseRotation * s;
                break;
            default:
                m = s;
                break;
        }

        var useTrail = _ps.Trails.Enabled;
        if (_ps.ParticleCount == 0)
        {
            CanvasMeshGenerator.ResetMesh(_particleMesh, CanvasRenderer, useTrail);
            return;
        }

        var camera = root.EffectiveRenderMode == Engine.UI.RenderMode.ScreenSpaceOverlay
            ? UIOverlayEffectCamera.GetCameraForOverlay(root)
            : canvas.WorldCamera ?? Camera.Main;
        if (camera is null)
        {
            return;
        }

        CanvasMeshGenerator.UpdateMesh(_particleMesh, _psRenderer, camera, m, CanvasRenderer, _additionalChannels, useTrail, _drawTrailInFrontOfCore);

        // Canvas meshes draw their materials as given, so both get the mask's stencil settings here.
        GetModifiedMaterial(_psRenderer.GetSharedMaterial(0));
        if (useTrail && _psRenderer.GetSharedMaterial(1) is { } trailMaterial)
        {
            GetModifiedMaterial(trailMaterial);
        }
    }

    /// <summary>Asks the canvas for the texture channels that carry custom data beyond channel 0 (channels are only added).</summary>
    public void SetAdditionalUVChannels()
    {
        var canvas = Canvas;
        if (canvas is null)
        {
            return;
        }

        var n = _additionalChannels - 2;
        var k = (int)MathF.Ceiling(n * 0.25f);
        var channels = canvas.AdditionalShaderChannels;
        if (k >= 1)
        {
            channels |= AdditionalCanvasShaderChannels.TexCoord1;
        }

        if (k >= 2)
        {
            channels |= AdditionalCanvasShaderChannels.TexCoord2;
        }

        if (k >= 3)
        {
            channels |= AdditionalCanvasShaderChannels.TexCoord3;
        }

        canvas.AdditionalShaderChannels = channels;
    }

    /// <summary>Writes the mask's stencil test into <paramref name="baseMaterial"/> itself (no copy) when masks lie above.</summary>
    public override Material? GetModifiedMaterial(Material? baseMaterial)
    {
        if (ShouldRecalculateStencil)
        {
            StencilValue = Maskable ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform)) : 0;
            ShouldRecalculateStencil = false;
        }

        if (baseMaterial is null || StencilValue <= 0 || IsMask())
        {
            return baseMaterial;
        }

        _maskMaterial = baseMaterial;
        var value = (1 << StencilValue) - 1;
        baseMaterial.SetInt(_Stencil, value);
        baseMaterial.SetInt(_StencilOp, 0);
        baseMaterial.SetInt(_StencilComp, 3);
        baseMaterial.SetInt(_StencilReadMask, value);
        baseMaterial.SetInt(_StencilWriteMask, 0);
        baseMaterial.SetInt(_ColorMask, 15);
        return baseMaterial;
    }

    public void SetParent(CanvasRendererConnector? parent)
    {
        if (!ReferenceEquals(parent, _parentConnector) && !ReferenceEquals(parent, this))
        {
            if (_parentConnector is not null && _parentConnector.ChildParticleEffectList.Contains(this))
            {
                _parentConnector.ChildParticleEffectList.Remove(this);
                _parentConnector.ChildParticleEffectList.RemoveAll(static c => c.IsDestroyed);
            }

            _parentConnector = parent;
        }

        if (_parentConnector is not null && !_parentConnector.ChildParticleEffectList.Contains(this))
        {
            _parentConnector.ChildParticleEffectList.Add(this);
        }
    }

    public override void OnDidApplyAnimationProperties()
    {
    }

    protected override void UpdateGeometry()
    {
        // The canvas mesh comes only from UpdateMesh.
    }

    protected override void OnEnable()
    {
        if (s_activeParticleEffectList.Count == 0)
        {
            Canvas.WillRenderCanvases += s_updateMeshes;
        }

        s_activeParticleEffectList.Add(this);

        GameObject.GetComponentsInChildren(false, s_subtree);
        for (var i = s_subtree.Count - 1; i >= 0; i--)
        {
            s_subtree[i].FindParent();
        }

        s_subtree.Clear();
        _particleMesh = new Mesh("UIParticleMesh");
        _particleMesh.MarkDynamic();

        // Without a previous update, world-space particles must not jump by the element's whole position.
        _lastPosition = Transform.Position;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        s_activeParticleEffectList.Remove(this);
        if (s_activeParticleEffectList.Count == 0)
        {
            Canvas.WillRenderCanvases -= s_updateMeshes;
        }

        for (var i = ChildParticleEffectList.Count - 1; i >= 0; i--)
        {
            ChildParticleEffectList[i].SetParent(_parentConnector);
        }

        ChildParticleEffectList.Clear();
        SetParent(null);
        EngineObject.Destroy(_particleMesh);
        _particleMesh = null;
        base.OnDisable();
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        FindParent();
    }

    private void FindParent()
    {
        CanvasRendererConnector? parent = null;
        if (IsActiveAndEnabled && !_ignoreParent)
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<CanvasRendererConnector>();
                if (c is not null && c.IsActiveAndEnabled)
                {
                    parent = c;
                    break;
                }
            }
        }

        SetParent(parent);
    }

    private bool IsMask() => GetComponent<Mask>() is { } mask && mask.MaskEnabled();

    /// <summary>World-space particles follow a moving element by the part of its motion the scale does not already cover.</summary>
    private void FollowElement(Vector3 rootScale, float particleScale, ParticleSystemScalingMode scalingMode)
    {
        var p = Transform.Position;
        var delta = p - _lastPosition;
        _lastPosition = p;
        if (IsNearZero(particleScale) || delta == Vector3.Zero)
        {
            return;
        }

        var f = scalingMode == ParticleSystemScalingMode.Local
            ? Vector3.One - (Vector3.One / (rootScale * particleScale))
            : new Vector3(1f - (1f / particleScale));
        var count = _ps!.ParticleCount;
        if (s_particleBuffer.Length < count)
        {
            s_particleBuffer = new Particle[count];
        }

        var read = _ps.GetParticles(s_particleBuffer, count, 0);
        var shift = delta * f;
        for (var i = 0; i < read; i++)
        {
            s_particleBuffer[i].Position += shift;
        }

        _ps.SetParticles(s_particleBuffer, read);
    }

    private static bool IsNearZero(float scale) =>
        MathF.Abs(scale) < MathF.Max(0.000001f * MathF.Abs(scale), float.Epsilon * 8f);
}
