/*
 * Pins down the value type that identifies a state: zero is the invalid id, and text and hash code
 * are the plain number.
 */
using Pallun.Automaton;

namespace Pallun.Tests.Automaton;

public class StateIdTests
{
    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(1, true, "1")]
    [InlineData(65535, true, "65535")]
    public void Validity_and_text(int value, bool valid, string text)
    {
        // The data arrives as int, hence the cast; 65535 is the largest value a ushort holds.
        var id = new StateId((ushort)value);
        Assert.Equal(valid, id.IsValid);
        Assert.Equal(text, id.ToString());
        Assert.Equal(value, id.GetHashCode());
    }

    [Fact]
    public void Equality_compares_value_and_refuses_boxing()
    {
        Assert.True(new StateId(3) == new StateId(3));
        Assert.True(new StateId(3) != new StateId(4));
        Assert.True(StateId.Invalid == default);

        // The cast forces the object overload, which throws even for equal values. Callers must
        // compare through the typed operators.
        var error = Assert.Throws<InvalidOperationException>(() => new StateId(3).Equals((object)new StateId(3)));
        Assert.Equal("Please avoid boxing.", error.Message);
    }
}
