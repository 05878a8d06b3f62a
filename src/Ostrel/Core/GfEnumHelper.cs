/*
 * Converts a value of a generic enumeration type to int by reading its bits at the width of the
 * underlying type, and throws rather than cut off a value that does not fit.
 */
using System.Runtime.CompilerServices;

namespace Ostrel.Core;

public static class GfEnumHelper
{
    /// <summary>The member's integer value, without boxing.</summary>
    /// <exception cref="OverflowException">The value of a 32-bit unsigned or 64-bit enumeration does not fit an int.</exception>
    public static int EnumToInt<T>(T value)
        where T : struct, Enum
    {
        // An enumeration reports the type code of its underlying type, so each case reinterprets
        // exactly as many bytes as the value has.
        switch (Type.GetTypeCode(typeof(T)))
        {
            case TypeCode.Int32:
                return Unsafe.As<T, int>(ref value);
            case TypeCode.Byte:
                return Unsafe.As<T, byte>(ref value);
            case TypeCode.SByte:
                return Unsafe.As<T, sbyte>(ref value);
            case TypeCode.Int16:
                return Unsafe.As<T, short>(ref value);
            case TypeCode.UInt16:
                return Unsafe.As<T, ushort>(ref value);
            case TypeCode.UInt32:
                return ToInt(Unsafe.As<T, uint>(ref value), value);
            case TypeCode.Int64:
                return ToInt(Unsafe.As<T, long>(ref value), value);
            case TypeCode.UInt64:
                var raw = Unsafe.As<T, ulong>(ref value);
                // Tested as unsigned, not through ToInt: cast to long, 18446744073709551615 would
                // become -1 and pass the range check.
                return raw <= int.MaxValue ? (int)raw : throw Overflow(value);
            default:
                throw new NotSupportedException($"Enumeration {typeof(T).Name} has an unsupported underlying type.");
        }
    }

    /// <summary>
    /// Both uint and long widen to long without loss, so 3000000000 from a uint arrives intact,
    /// exceeds 2147483647 and throws.
    /// </summary>
    private static int ToInt<T>(long raw, T value)
        where T : struct, Enum =>
        raw is >= int.MinValue and <= int.MaxValue ? (int)raw : throw Overflow(value);

    private static OverflowException Overflow<T>(T value)
        where T : struct, Enum =>
        new($"Value {value} of {typeof(T).Name} does not fit a 32-bit integer.");
}
