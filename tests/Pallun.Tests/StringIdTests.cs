/*
 * Covers StringId, a wrapper that converts implicitly from string, treats null and empty text as
 * invalid, and compares by exact text.
 */
namespace Pallun.Tests;

public class StringIdTests
{
    [Theory]
    [InlineData("coin", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ImplicitConversion_SetsValidityAndText(string? text, bool valid)
    {
        StringId id = text;
        Assert.Equal(valid, id.IsValid);
        Assert.Equal(text ?? string.Empty, id.ToString());
    }

    [Fact]
    public void NullString_ConvertsToInvalid()
    {
        StringId id = (string?)null;
        Assert.True(id == StringId.Invalid);
        Assert.Equal(string.Empty, StringId.Invalid.Value);
        // String hashes differ between processes, so the expectation is computed rather than
        // written as a number.
        Assert.Equal(string.Empty.GetHashCode(), StringId.Invalid.HashCode);
    }

    [Theory]
    [InlineData("Tomato", "Tomato", true)]
    [InlineData("Tomato", "tomato", false)]
    [InlineData("Tomato", "Tomato ", false)]
    public void Equality_ComparesTextOrdinally(string a, string b, bool equal)
    {
        StringId x = a;
        StringId y = b;
        Assert.Equal(equal, x.Equals(y));
        Assert.Equal(equal, x == y);
        Assert.Equal(!equal, x != y);
    }

    [Fact]
    public void HashCode_IsTheStringsHash()
    {
        // Builds a separate string object, so equal hashes must come from the text and not from a
        // shared reference.
        var text = new string('a', 3);
        StringId id = text;
        Assert.Equal("aaa".GetHashCode(), id.HashCode);
        Assert.Equal(id.HashCode, id.GetHashCode());
    }

    [Fact]
    public void UntypedEquality_IsRefused()
    {
        StringId id = "x";
        object other = (StringId)"x";
        // Even equal text throws here, because the object overload would box the struct.
        var error = Assert.Throws<InvalidOperationException>(() => id.Equals(other));
        Assert.Equal("Please avoid boxing.", error.Message);
    }

    [Fact]
    public void WorksAsDictionaryKey()
    {
        var map = new Dictionary<StringId, int> { ["one"] = 1, ["two"] = 2 };
        // The lookup succeeds only through the typed Equals, since the untyped one throws.
        Assert.Equal(2, map[new StringId(string.Concat("t", "wo"))]);
        Assert.False(map.ContainsKey("three"));
    }
}
