using System.Buffers.Binary;
using Engine;

namespace Pallun.Randoms;

public static class RandomUtility
{
    /// <summary>A fresh seed from the operating system's secure source; seeds are never stored.</summary>
    public static ulong CreateRandomSeed()
    {
        Span<byte> buffer = stackalloc byte[8];
        SecureRandom.Fill(buffer);
        return BinaryPrimitives.ReadUInt64LittleEndian(buffer);
    }
}
