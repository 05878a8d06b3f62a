using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Pallun.Randoms;

public static class RandomUtility
{
    /// <summary>A fresh seed from the operating system's secure source; seeds are never stored.</summary>
    public static ulong CreateRandomSeed()
    {
        var buffer = new byte[8];
        using (var source = RandomNumberGenerator.Create())
        {
            source.GetBytes(buffer);
        }

        return BinaryPrimitives.ReadUInt64LittleEndian(buffer);
    }
}
