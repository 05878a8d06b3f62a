namespace Engine;

/// <summary>One curve of a clip: the object it drives (a path relative to the animated root, "" the root itself) and the property.</summary>
public sealed class AnimationBinding
{
    internal AnimationBinding(string path, AnimatedProperty property, AnimationCurve curve, Action<GameObject, float>? setter)
    {
        Path = path;
        Property = property;
        Curve = curve;
        Setter = setter;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve Curve { get; }

    /// <summary>The setter of a <see cref="AnimatedProperty.Custom"/> curve.</summary>
    public Action<GameObject, float>? Setter { get; }
}
