using System.Text;

namespace Corvel.Core;

/// <summary>
/// Repeating-key XOR. It only keeps short texts out of plain sight in the program; it is no
/// protection against anyone who reads the code. Applying it twice with the same key restores the input.
/// </summary>
public static class CvCrypto
{
    public static byte[] EncryptXor(string value, string key)
    {
        ArgumentNullException.ThrowIfNull(value);
        return EncryptXor(Encoding.UTF8.GetBytes(value), key);
    }

    public static byte[] EncryptXor(byte[] bytes, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return EncryptXor(bytes, Encoding.UTF8.GetBytes(key));
    }

    public static byte[] EncryptXor(byte[] bytes, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0 && bytes.Length != 0)
        {
            throw new ArgumentException("The XOR key must not be empty when the input is not.", nameof(key));
        }

        var output = new byte[bytes.Length];
        for (int i = 0; i < bytes.Length; i++)
        {
            output[i] = (byte)(bytes[i] ^ key[i % key.Length]);
        }

        return output;
    }
}
