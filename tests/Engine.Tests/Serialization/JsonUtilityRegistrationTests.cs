/*
 * Checks that JSON reading and writing work from registered types alone, with reflection turned
 * off, and match the default contracts. The sample types cover the field shapes to be handled:
 * inherited and private fields, lists, arrays, enums, a nullable struct and a vector. Registration
 * is static and shared by the process, while each test passes its own contract set to the calls.
 * Types named as unlisted must stay unregistered, or the refusal test loses its meaning.
 */
using System.Numerics;

namespace Engine.Tests.Serialization;

/// <summary>
/// The values differ from the positions, so reading 3 as Autumn proves that numbers are taken as
/// values.
/// </summary>
public enum Season
{
    Spring = 1,
    Autumn = 3,
}

[Serializable]
public struct Plot
{
    public int row;
    public int column;
}

public class FarmBase
{
    public int acres = 4;

    /// <summary>
    /// Reflection over a derived type does not return private fields of its base, so this one is
    /// reached only if the base is handled in its own right.
    /// </summary>
    [SerializeField]
    private int _founded = 1901;

    public int Founded => _founded;
}

public class Farm : FarmBase
{
    public string name = "Hill";
    public List<Plot> plots = new() { new Plot { row = 1, column = 2 } };
    public Plot[] corners = [new Plot { row = 0, column = 0 }, new Plot { row = 5, column = 6 }];
    public List<Season> seasons = new() { Season.Spring };
    public Season[] harvests = [Season.Autumn];
    public Plot? barn = new Plot { row = 2, column = 2 };
    public Vector2 gate = new(1f, 2f);
    public int[] yields = [3, 4];

    [SerializeField]
    private float _rating = 4.5f;

    public float Rating => _rating;
}

public class Unlisted
{
    public int value = 1;
}

public class BaseUnlisted
{
    public int below = 1;
}

/// <summary>
/// Registered on its own in the refusal test, to show that the unregistered base is still noticed.
/// </summary>
public class OnUnlistedBase : BaseUnlisted
{
    public int above = 2;
}

public enum UnlistedKind
{
    One,
}

public class HoldsUnlistedEnumList
{
    public List<UnlistedKind> kinds = new() { UnlistedKind.One };
}

/// <summary>The utility as a native build runs it: registered types only, no reflection over others.</summary>
public sealed class JsonUtilityRegistrationTests
{
    private readonly JsonContractSet _native = new(allowsReflection: false);

    /// <summary>
    /// xUnit builds a new instance for each test, so these registrations repeat and must tolerate
    /// that. They also come after _native was created, which therefore has to see later
    /// registrations.
    /// </summary>
    public JsonUtilityRegistrationTests()
    {
        JsonUtility.Register<Farm>();
        JsonUtility.Register<FarmBase>();
        JsonUtility.Register<Plot>();
        JsonUtility.Register<Season>();
    }

    [Fact]
    public void Registered_records_write_and_read_as_the_reflection_build_does()
    {
        var farm = new Farm { name = "Vale", acres = 9, barn = null };
        var text = JsonUtility.ToJson(farm, prettyPrint: false, _native);

        Assert.Equal(JsonUtility.ToJson(farm), text);
        Assert.Contains("\"_founded\":1901", text);
        Assert.Contains("\"corners\":[{\"row\":0,\"column\":0},{\"row\":5,\"column\":6}]", text);

        // Left-out members differ by kind. The gate keeps its initial X of 1 and only Y becomes 5,
        // whereas the barn starts from an empty Plot, so its row is 0 and not the initial 2.
        // Seasons may be given as a number or a name.
        var copy = (Farm)JsonUtility.FromJson(
            "{\"name\":\"Dale\",\"acres\":2,\"_founded\":1950,\"plots\":[{\"row\":3,\"column\":4}],\"corners\":[{\"row\":1}],"
            + "\"seasons\":[3,\"Spring\"],\"harvests\":[1],\"barn\":{\"column\":7},\"gate\":{\"Y\":5},\"yields\":[8],\"_rating\":1.5}",
            typeof(Farm), _native)!;
        Assert.Equal(("Dale", 2, 1950, 1.5f), (copy.name, copy.acres, copy.Founded, copy.Rating));
        Assert.Equal([new Plot { row = 3, column = 4 }], copy.plots);
        Assert.Equal([new Plot { row = 1 }], copy.corners);
        Assert.Equal([Season.Autumn, Season.Spring], copy.seasons);
        Assert.Equal([Season.Spring], copy.harvests);
        Assert.Equal(new Plot { column = 7 }, copy.barn);
        Assert.Equal(new Vector2(1f, 5f), copy.gate);
        Assert.Equal([8], copy.yields);
    }

    [Fact]
    public void Overwriting_a_registered_record_keeps_what_the_text_leaves_out()
    {
        var farm = new Farm();
        // Only acres is in the text; the name and the private field of the base must keep their
        // values.
        JsonUtility.FromJsonOverwrite("{\"acres\":6}", farm, _native);

        Assert.Equal((6, "Hill", 1901), (farm.acres, farm.name, farm.Founded));
    }

    public static TheoryData<Type, string> Unregistered => new()
    {
        { typeof(Unlisted), nameof(Unlisted) },
        { typeof(OnUnlistedBase), nameof(OnUnlistedBase) },
        { typeof(HoldsUnlistedEnumList), nameof(UnlistedKind) },
    };

    [Theory]
    [MemberData(nameof(Unregistered))]
    public void A_type_left_unregistered_is_refused_by_name_rather_than_read_empty(Type type, string named)
    {
        if (type == typeof(OnUnlistedBase))
        {
            // The derived type alone is not enough: its base's fields would be lost.
            JsonUtility.Register<OnUnlistedBase>();
            // The error must name the missing base, so the expected name from the data row is
            // replaced.
            named = nameof(BaseUnlisted);
        }
        else if (type == typeof(HoldsUnlistedEnumList))
        {
            // With the holder registered, what is still missing is the enum used as its list's
            // element type.
            JsonUtility.Register<HoldsUnlistedEnumList>();
        }

        var read = Assert.Throws<InvalidOperationException>(() => JsonUtility.FromJson("{\"kinds\":[0]}", type, _native));
        // The leading dot shows that the message gives the type with its namespace, while the
        // suggested call below uses the short name.
        Assert.Contains($".{named} in this build", read.Message);
        Assert.Contains($"JsonUtility.Register<{named}>()", read.Message);
    }
}
