using System.Text;
using Corvel.Core;

namespace Corvel.Tests.Core.Crypto;

public class CvCryptoTests
{
    [Fact]
    public void Each_byte_is_xored_with_the_repeating_key()
    {
        var output = CvCrypto.EncryptXor(new byte[] { 0x00, 0xFF, 0x0F, 0xF0, 0x55 }, new byte[] { 0x01, 0x02 });

        Assert.Equal(new byte[] { 0x01, 0xFD, 0x0E, 0xF2, 0x54 }, output);
    }

    [Theory]
    [InlineData("app-token-1234567890", "k")]
    [InlineData("秘密のトークン", "鍵key")]
    [InlineData("a", "a much longer key than the input")]
    public void Applying_twice_gives_the_input_back(string text, string key)
    {
        var once = CvCrypto.EncryptXor(text, key);
        var twice = CvCrypto.EncryptXor(once, key);

        Assert.NotEqual(Encoding.UTF8.GetBytes(text), once);
        Assert.Equal(Encoding.UTF8.GetBytes(text), twice);
    }

    [Fact]
    public void Texts_are_taken_as_UTF_8()
    {
        var fromText = CvCrypto.EncryptXor("é", "k");
        var fromBytes = CvCrypto.EncryptXor(new byte[] { 0xC3, 0xA9 }, new byte[] { (byte)'k' });

        Assert.Equal(fromBytes, fromText);
    }

    [Theory]
    [InlineData("")]
    [InlineData("key")]
    public void An_empty_input_gives_an_empty_output_with_any_key(string key)
    {
        Assert.Empty(CvCrypto.EncryptXor(Array.Empty<byte>(), key));
    }

    [Fact]
    public void An_empty_key_with_input_fails()
    {
        var error = Assert.Throws<ArgumentException>(() => CvCrypto.EncryptXor("token", ""));

        Assert.Equal("key", error.ParamName);
    }

    [Fact]
    public void The_input_is_not_changed()
    {
        var input = new byte[] { 1, 2, 3 };

        var output = CvCrypto.EncryptXor(input, new byte[] { 9 });

        Assert.NotSame(input, output);
        Assert.Equal(new byte[] { 1, 2, 3 }, input);
    }
}
