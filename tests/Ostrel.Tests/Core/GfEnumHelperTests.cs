/*
 * Checks that GfEnumHelper.EnumToInt gives a member's numeric value for enums stored as int,
 * sbyte, long or ulong, and throws OverflowException when that value has no 32-bit form.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Core;

public class GfEnumHelperTests
{
    private enum Plain { Invalid = -1, Zero = 0, Seven = 7 }

    private enum Small : sbyte { Minus = -5, Plus = 100 }

    /// <summary>
    /// TooBig is 2 to the 40th, past int.MaxValue; Fits shows that the value decides, not the
    /// storage size.
    /// </summary>
    private enum Big : long { Fits = 1234, TooBig = 1L << 40 }

    private enum Wide : ulong { Fits = 9, TooBig = ulong.MaxValue }

    [Fact]
    public void EnumToInt_returns_the_member_value()
    {
        Assert.Equal(-1, GfEnumHelper.EnumToInt(Plain.Invalid));
        Assert.Equal(7, GfEnumHelper.EnumToInt(Plain.Seven));
        Assert.Equal(-5, GfEnumHelper.EnumToInt(Small.Minus));
        Assert.Equal(100, GfEnumHelper.EnumToInt(Small.Plus));
        Assert.Equal(1234, GfEnumHelper.EnumToInt(Big.Fits));
        Assert.Equal(9, GfEnumHelper.EnumToInt(Wide.Fits));
        Assert.Equal(3, GfEnumHelper.EnumToInt(DayOfWeek.Wednesday));
    }

    [Fact]
    public void EnumToInt_refuses_values_outside_int()
    {
        var error = Assert.Throws<OverflowException>(() => GfEnumHelper.EnumToInt(Big.TooBig));
        Assert.Equal("Value TooBig of Big does not fit a 32-bit integer.", error.Message);
        // Keeping just the low 32 bits of ulong.MaxValue would give -1, so this case rules out a
        // silent wrap.
        Assert.Throws<OverflowException>(() => GfEnumHelper.EnumToInt(Wide.TooBig));
    }
}
