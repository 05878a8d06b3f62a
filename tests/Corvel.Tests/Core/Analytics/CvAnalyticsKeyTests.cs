/*
 * Checks that a CvAnalyticsKey holds a name with an optional Firebase event name and Adjust token,
 * and that each factory fills only its own destinations. The bare constructor leaves both null for
 * later assignment and refuses a null name.
 */
using Corvel.Core;

namespace Corvel.Tests.Core.Analytics;

public sealed class CvAnalyticsKeyTests
{
    public static TheoryData<string, string?, string?> Factories => new()
    {
        { "dummy", null, null },
        { "both", "fb_both", "adj001" },
        { "firebase", "fb_only", null },
        { "adjust", null, "adj002" },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void Factories_set_the_name_and_only_their_destinations(string factory, string? firebase, string? adjust)
    {
        // The last arm is the default, so a new row needs its own arm or it will run CreateAdjust.
        var key = factory switch
        {
            "dummy" => CvAnalyticsKey.CreateDummy("n"),
            "both" => CvAnalyticsKey.Create("n", "fb_both", "adj001"),
            "firebase" => CvAnalyticsKey.CreateFirebase("n", "fb_only"),
            _ => CvAnalyticsKey.CreateAdjust("n", "adj002"),
        };
        Assert.Equal("n", key.Name);
        Assert.Equal(firebase, key.FirebaseEventName);
        Assert.Equal(adjust, key.AdjustEventToken);
    }

    [Fact]
    public void The_constructor_sets_only_the_name_and_destinations_can_be_set_later()
    {
        var key = new CvAnalyticsKey("opt_in");
        Assert.Null(key.FirebaseEventName);
        Assert.Null(key.AdjustEventToken);
        key.AdjustEventToken = "tok";
        Assert.Equal("tok", key.AdjustEventToken);
        // Destinations can be changed after creation, so keys of equal name must be separate
        // objects, or a change to one would show in the other.
        Assert.NotSame(CvAnalyticsKey.CreateDummy("a"), CvAnalyticsKey.CreateDummy("a"));
        Assert.Equal("name", Assert.Throws<ArgumentNullException>(() => new CvAnalyticsKey(null!)).ParamName);
    }
}
