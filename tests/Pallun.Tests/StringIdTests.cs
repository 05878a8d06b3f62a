namespace Pallun.Tests;

public class StringIdTests
{
    [Theory]
    [InlineData("coin", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Implicit_conversion_sets_validity_and_text(string? text, bool valid)
    {
        StringId id = text;
        Assert.Equal(valid, id.IsValid);
        Assert.Equal(text ?? string.Empty, id.ToString());
    }

    [Fact]
    public void Null_string_converts_to_invalid()
    {
        StringId id = (string?)null;
        Assert.True(id == StringId.Invalid);
        Assert.Equal(string.Empty, StringId.Invalid.Value);
        Assert.Equal(string.Empty.GetHashCode(), StringId.Invalid.HashCode);
    }

    [Theory]
    [InlineData("Tomato", "Tomato", true)]
    [InlineData("Tomato", "tomato", false)]
    [InlineData("Tomato", "Tomato ", false)]
    public void Equality_compares_text_ordinally(string a, string b, bool equal)
    {
        StringId x = a;
        StringId y = b;
        Assert.Equal(equal, x.Equals(y));
        Assert.Equal(equal, x == y);
        Assert.Equal(!equal, x != y);
    }

    [Fact]
    public void HashCode_is_the_strings_hash()
    {
        var text = new string('a', 3);
        StringId id = text;
        Assert.Equal("aaa".GetHashCode(), id.HashCode);
        Assert.Equal(id.HashCode, id.GetHashCode());
    }

    [Fact]
    public void Untyped_equality_is_refused()
    {
        StringId id = "x";
        object other = (StringId)"x";
        var error = Assert.Throws<InvalidOperationException>(() => id.Equals(other));
        Assert.Equal("Please avoid boxing.", error.Message);
    }

    [Fact]
    public void Works_as_dictionary_key()
    {
        var map = new Dictionary<StringId, int> { ["one"] = 1, ["two"] = 2 };
        Assert.Equal(2, map[new StringId(string.Concat("t", "wo"))]);
        Assert.False(map.ContainsKey("three"));
    }
}
