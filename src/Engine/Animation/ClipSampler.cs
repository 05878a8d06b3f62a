/*
 * Turns an animation clip into property writes on the objects below one root. Resolve walks the
 * clip's bindings and caches, per binding index, the object and any alpha or colour component its
 * property needs; Apply then evaluates each curve and writes the value through those caches. The
 * constructor resolves once, and Animation.Play resolves again at each start, whereas Animator
 * keeps one sampler per state without resolving again until its controller is set. Time arrives
 * already wrapped from those two callers, while AnimationClip.SampleAnimation passes it unwrapped.
 */
using Engine.UI;

namespace Engine;

/// <summary>A clip bound to one root: the targets of its curves found once, then applied at any time without allocating.</summary>
internal sealed class ClipSampler
{
    private readonly AnimationClip _clip;
    private readonly GameObject _root;
    /// <summary>
    /// The three arrays run parallel to the clip's bindings: slot i belongs to binding i. This
    /// holds because the clip only appends bindings. A null slot means nothing was found, or
    /// nothing was needed.
    /// </summary>
    private readonly GameObject?[] _targets;
    private readonly IAlphaTarget?[] _alpha;
    private readonly IColorTarget?[] _color;

    public ClipSampler(AnimationClip clip, GameObject root)
    {
        _clip = clip;
        _root = root;
        var n = clip.Bindings.Count;
        _targets = new GameObject?[n];
        _alpha = new IAlphaTarget?[n];
        _color = new IColorTarget?[n];
        Resolve();
    }

    public AnimationClip Clip => _clip;

    /// <summary>Finds the curves' objects again (after the tree changed).</summary>
    public void Resolve()
    {
        var bindings = _clip.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            // An empty path is the root itself. A path that finds nothing leaves a null target, so
            // Apply skips that curve and the others still play.
            var t = b.Path.Length == 0 ? _root.Transform : _root.Transform.Find(b.Path);
            var go = t?.GameObject;
            _targets[i] = go;
            // Cleared before the lookup so that a repeated resolve can't leave a component of the
            // previously found object in the slot.
            _alpha[i] = null;
            _color[i] = null;
            if (go is null)
            {
                continue;
            }

            if (b.Property == AnimatedProperty.Alpha)
            {
                _alpha[i] = go.GetComponent<IAlphaTarget>();
            }

            // Alpha also looks up a colour target, as the fallback for objects without an alpha
            // target.
            if (b.Property is AnimatedProperty.Alpha or AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA)
            {
                _color[i] = go.GetComponent<IColorTarget>();
            }
        }
    }

    /// <summary>Applies every curve at curve time <paramref name="time"/>.</summary>
    public void Apply(float time)
    {
        var bindings = _clip.Bindings;
        // The second bound covers curves added to the clip after construction: they have no slot
        // here and are not applied.
        for (var i = 0; i < bindings.Count && i < _targets.Length; i++)
        {
            var go = _targets[i];
            // The cached object may have been destroyed since Resolve, even by a custom setter
            // earlier in this same loop.
            if (go is null || go.IsDestroyed)
            {
                continue;
            }

            var b = bindings[i];
            // Outside its keys a curve holds its end values, and a curve without keys gives 0,
            // which is still written.
            var v = b.Curve.Evaluate(time);
            var t = go.Transform;
            switch (b.Property)
            {
                case AnimatedProperty.LocalPositionX:
                    // Each curve replaces one component and keeps the other two, so separate X, Y
                    // and Z curves combine. If two curves drive the same component, the later
                    // binding wins.
                    t.LocalPosition = t.LocalPosition with { X = v };
                    break;
                case AnimatedProperty.LocalPositionY:
                    t.LocalPosition = t.LocalPosition with { Y = v };
                    break;
                case AnimatedProperty.LocalPositionZ:
                    t.LocalPosition = t.LocalPosition with { Z = v };
                    break;
                case AnimatedProperty.LocalScaleX:
                    t.LocalScale = t.LocalScale with { X = v };
                    break;
                case AnimatedProperty.LocalScaleY:
                    t.LocalScale = t.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.LocalScaleZ:
                    t.LocalScale = t.LocalScale with { Z = v };
                    break;
                case AnimatedProperty.LocalRotationX:
                case AnimatedProperty.LocalRotationY:
                case AnimatedProperty.LocalRotationZ:
                    // The subtraction yields the axis index 0, 1 or 2, which relies on the three
                    // rotation members being consecutive in the enum, in X, Y, Z order.
                    SetEuler(t, b.Property - AnimatedProperty.LocalRotationX, v);
                    break;
                case AnimatedProperty.Alpha:
                    // The alpha target takes precedence; the colour's A channel is written only
                    // when there is none.
                    if (_alpha[i] is { } a)
                    {
                        a.Alpha = v;
                    }
                    else if (_color[i] is { } ca)
                    {
                        ca.Color = ca.Color with { A = v };
                    }

                    break;
                case AnimatedProperty.ColorR:
                    if (_color[i] is { } cr)
                    {
                        cr.Color = cr.Color with { R = v };
                    }

                    break;
                case AnimatedProperty.ColorG:
                    if (_color[i] is { } cg)
                    {
                        cg.Color = cg.Color with { G = v };
                    }

                    break;
                case AnimatedProperty.ColorB:
                    if (_color[i] is { } cb)
                    {
                        cb.Color = cb.Color with { B = v };
                    }

                    break;
                case AnimatedProperty.ColorA:
                    if (_color[i] is { } c)
                    {
                        c.Color = c.Color with { A = v };
                    }

                    break;
                case AnimatedProperty.Active:
                    // The curve's float becomes a switch at one half: 0.49 gives inactive, 0.5
                    // gives active.
                    var on = v >= 0.5f;
                    // SetActive is called only on a change, not on every frame the curve holds its
                    // value.
                    if (go.ActiveSelf != on)
                    {
                        go.SetActive(on);
                    }

                    break;
                case AnimatedProperty.Custom:
                    // The setter is non-null here because SetCurve rejects a Custom property
                    // unless the overload taking a setter is used.
                    b.Setter!(go, v);
                    break;
                // The type guard on this and the next three cases means that on a plain Transform
                // no case matches and the curve does nothing.
                case AnimatedProperty.AnchoredPositionX when t is RectTransform rt:
                    rt.AnchoredPosition = rt.AnchoredPosition with { X = v };
                    break;
                case AnimatedProperty.AnchoredPositionY when t is RectTransform rt:
                    rt.AnchoredPosition = rt.AnchoredPosition with { Y = v };
                    break;
                case AnimatedProperty.SizeDeltaX when t is RectTransform rt:
                    rt.SizeDelta = rt.SizeDelta with { X = v };
                    break;
                case AnimatedProperty.SizeDeltaY when t is RectTransform rt:
                    rt.SizeDelta = rt.SizeDelta with { Y = v };
                    break;
            }
        }
    }

    private static void SetEuler(Transform t, int axis, float degrees)
    {
        // Rotation is rebuilt from all three angles, so the current ones are read first and only
        // the driven axis is replaced, in degrees.
        var e = t.LocalEulerAngles;
        e = axis switch
        {
            0 => e with { X = degrees },
            1 => e with { Y = degrees },
            _ => e with { Z = degrees },
        };
        t.LocalRotation = MathUtil.Euler(e);
    }
}
