namespace Ostrel.Core;

/// <summary>The run-time type of <typeparamref name="T"/>, fixed the first time <typeparamref name="T"/> is used here.</summary>
public static class GfRunTimeTypeOf<T>
{
    public static readonly GfRunTimeType Value = GfRunTimeTypeManager.GetOrCreate(typeof(T))!;

    public static GfRunTimeTypeId Id => Value.Id;

    public static int Number => Value.Number;
}
