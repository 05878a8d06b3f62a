/*
 * Routes each write to the property block or to the material, by a flag fixed at construction, so
 * modifiers need not know which mode is active. The struct holds references, so copies of it write
 * to the same objects. It also keeps the material it was built with: a target taken before the
 * payload's material is replaced still writes to the old one.
 */
using System.Numerics;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>Where one pass writes per-effect values: the slot's property block, or the material itself.</summary>
internal readonly struct PropertyTarget
{
    private readonly MaterialPropertyBlock _block;
    private readonly Material? _material;
    private readonly bool _usePropertyBlock;

    public PropertyTarget(MaterialPropertyBlock block, Material? material, bool usePropertyBlock)
    {
        _block = block;
        _material = material;
        _usePropertyBlock = usePropertyBlock;
    }

    public void SetFloat(int id, float value)
    {
        if (_usePropertyBlock)
        {
            _block.SetFloat(id, value);
        }
        else
        {
            // In material mode a missing material makes the write a silent no-op.
            _material?.SetFloat(id, value);
        }
    }

    public void SetVector(int id, Vector4 value)
    {
        if (_usePropertyBlock)
        {
            _block.SetVector(id, value);
        }
        else
        {
            _material?.SetVector(id, value);
        }
    }

    public void SetTexture(int id, Texture2D? value)
    {
        if (_usePropertyBlock)
        {
            _block.SetTexture(id, value);
        }
        else
        {
            _material?.SetTexture(id, value);
        }
    }
}
