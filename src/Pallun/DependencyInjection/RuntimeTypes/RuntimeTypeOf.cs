namespace Pallun;

/// <summary>The <see cref="RuntimeType"/> of <typeparamref name="T"/>, fixed the first time it is used.</summary>
public static class RuntimeTypeOf<T>
{
    public static readonly RuntimeType Value = RuntimeType.Of(typeof(T));

    public static readonly RuntimeTypeId Id = Value.Id;

    public static readonly int Number = Value.Number;
}
