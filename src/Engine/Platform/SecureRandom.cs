using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// Bytes from the operating system's secure random source. On Linux it asks the kernel
/// (getrandom), which spares loading OpenSSL (several MB mapped) for a few bytes; elsewhere, or
/// where that call is missing, it is <see cref="RandomNumberGenerator"/>.
/// </summary>
public static class SecureRandom
{
    private const int EINTR = 4;

    private static bool s_kernelMissing;

    public static void Fill(Span<byte> buffer)
    {
        if (OperatingSystem.IsLinux() && !s_kernelMissing && TryFillFromKernel(buffer))
        {
            return;
        }

        RandomNumberGenerator.Fill(buffer);
    }

    public static byte[] GetBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = new byte[count];
        Fill(bytes);
        return bytes;
    }

    /// <summary><paramref name="length"/> random hexadecimal digits.</summary>
    public static string GetHexString(int length, bool lowercase = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var bytes = GetBytes((length + 1) / 2);
        var hex = lowercase ? Convert.ToHexStringLower(bytes) : Convert.ToHexString(bytes);
        return hex[..length];
    }

    private static bool TryFillFromKernel(Span<byte> buffer)
    {
        try
        {
            while (!buffer.IsEmpty)
            {
                var got = getrandom(ref MemoryMarshal.GetReference(buffer), (nuint)buffer.Length, 0);
                if (got > 0)
                {
                    buffer = buffer[(int)got..];
                }
                else if (got < 0 && Marshal.GetLastPInvokeError() == EINTR)
                {
                    continue;
                }
                else
                {
                    // Too old a kernel (or a sandbox refusing it): the other source from now on.
                    s_kernelMissing = true;
                    return false;
                }
            }

            return true;
        }
        catch (EntryPointNotFoundException)
        {
            s_kernelMissing = true;
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern nint getrandom(ref byte buffer, nuint length, uint flags);
}
