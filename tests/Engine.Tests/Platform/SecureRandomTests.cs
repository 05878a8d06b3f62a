/*
 * Checks that random bytes fill the whole buffer, differ between calls and turn into hex text of
 * the requested length and case, and that a negative count is refused.
 */
using Engine;

namespace Engine.Tests.Platform;

public sealed class SecureRandomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(300)]
    [InlineData(100_000)]
    public void Fill_reaches_the_last_byte_of_buffers_of_any_length(int length)
    {
        // A zero byte happens by chance (1 in 256 each), so look at many fills of the tail.
        var tails = new HashSet<byte>();
        var buffer = new byte[length];
        for (var i = 0; i < 64; i++)
        {
            // Clearing makes a missed tail visible: a last byte that is never written stays 0 and
            // gives one distinct value. Sixty-four random draws give about 57, far above the limit
            // of 8.
            Array.Clear(buffer);
            SecureRandom.Fill(buffer);
            tails.Add(buffer[^1]);
        }

        Assert.True(tails.Count > 8, $"the last byte took only {tails.Count} values");
    }

    [Fact]
    public void Fresh_bytes_differ_between_calls()
    {
        Assert.NotEqual(SecureRandom.GetBytes(32), SecureRandom.GetBytes(32));
    }

    /// <summary>
    /// Two hex digits make a byte, so the odd lengths 31 and 7 cannot come from whole bytes alone.
    /// </summary>
    [Theory]
    [InlineData(32, true)]
    [InlineData(31, true)]
    [InlineData(7, false)]
    [InlineData(0, true)]
    public void Hex_strings_have_the_length_and_case_asked_for(int length, bool lowercase)
    {
        var hex = SecureRandom.GetHexString(length, lowercase);
        Assert.Equal(length, hex.Length);
        Assert.All(hex, c => Assert.True(lowercase ? char.IsAsciiHexDigitLower(c) : char.IsAsciiHexDigitUpper(c), $"'{c}' in {hex}"));
    }

    [Fact]
    public void A_negative_count_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SecureRandom.GetBytes(-1));
    }
}
