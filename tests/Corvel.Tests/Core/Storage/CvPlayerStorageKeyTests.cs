using Corvel.Core;

namespace Corvel.Tests.Core.Storage;

public class CvPlayerStorageKeyTests
{
    [Fact]
    public void Keys_of_the_same_text_are_equal_as_keys_whatever_their_type()
    {
        ICvPlayerStorageKey number = new CvPlayerStorageKey<int>("k");
        ICvPlayerStorageKey text = new CvPlayerStorageKey<string>("k");

        Assert.True(number.Equals(text));
        Assert.Equal(number.GetHashCode(), text.GetHashCode());
        Assert.False(number.Equals((ICvPlayerStorageKey?)null));
        Assert.False(number.Equals(new CvPlayerStorageKey<int>("K")));
    }

    [Fact]
    public void As_objects_only_keys_of_the_same_type_are_equal()
    {
        var number = new CvPlayerStorageKey<int>("k");

        Assert.True(number.Equals((object)new CvPlayerStorageKey<int>("k")));
        Assert.True(number.Equals((object)number));
        Assert.False(number.Equals((object)new CvPlayerStorageKey<string>("k")));
        Assert.False(number.Equals((object?)null));
        Assert.False(number.Equals((object)"k"));
    }

    [Fact]
    public void A_key_needs_a_text()
    {
        Assert.Throws<ArgumentNullException>(() => new CvPlayerStorageKey<int>(null!));
    }
}
