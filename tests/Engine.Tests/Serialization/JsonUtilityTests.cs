/*
 * Checks that JsonUtility writes and reads objects by their fields, using small record types
 * declared here as samples. Tests turn a sample into text, read text into a new object or
 * overwrite an existing one, then compare fields or the exact text. The samples start with
 * non-default values, so a member left alone while reading can be told from one that was reset.
 * Their field names, order and initial values are part of the expected results, so a change to a
 * sample can break several tests.
 */
using Engine;

namespace Engine.Tests.Serialization;

/// <summary>
/// The gap between 0 and 5 separates a member's value from its position and leaves numbers such as
/// 3 without a name.
/// </summary>
public enum Crop
{
    Tomato = 0,
    Carrot = 5,
}

[Serializable]
public class Address
{
    public string street = "Main";
    public int number = 1;
}

[Serializable]
public struct Point
{
    public int x;
    public int y;
}

public class BaseRecord
{
    public int baseValue = 3;
}

/// <summary>
/// Mixes fields that are serialised with ones that must be left out. The expected text in the first
/// test spells out the serialised ones in this order, so adding or moving a field means changing
/// it.
/// </summary>
public class Record : BaseRecord
{
    public int coin = 10;
    public float rate = 0.5f;
    public string name = "farmer";
    public bool flag;
    public Crop crop = Crop.Carrot;
    /// <summary>
    /// Too large for an int, so a reader that goes through 32 bits would fail here.
    /// </summary>
    public long stamp = 1234567890123L;
    public Address home = new();
    public Point spot;
    public List<int> counts = new() { 1, 2 };
    public Address[] others = Array.Empty<Address>();
    public List<Crop> crops = new();
    public int? maybe;

    /// <summary>
    /// The attribute brings a private field into the text. Tests reach it through the Hidden
    /// property, which is itself not written.
    /// </summary>
    [SerializeField]
    private int _hidden = 7;

    private int _notSerialised = 8;

    [NonSerialized]
    public int skipped = 9;

    public readonly int fixedValue = 11;

    public int Property { get; set; } = 12;

    /// <summary>
    /// Public and writable, but left out because of its dictionary type.
    /// </summary>
    public Dictionary<string, int> unsupported = new();

    public int Hidden { get => _hidden; set => _hidden = value; }

    public int NotSerialised { get => _notSerialised; set => _notSerialised = value; }
}

/// <summary>
/// Carries no Serializable attribute, which decides whether it is written as a nested field.
/// </summary>
public class Unmarked
{
    public int value = 1;
}

public class HoldsUnmarked
{
    public Unmarked inner = new();
    public int plain = 2;
}

public class NoDefaultConstructor
{
    public int value;

    public NoDefaultConstructor(int value) => this.value = value;
}

/// <summary>
/// Refers to its own type, so it can form both a finite chain and a cycle.
/// </summary>
[Serializable]
public class Node
{
    public int value;
    public Node? next;
}

public class JsonUtilityTests
{
    [Fact]
    public void Writes_fields_by_declared_name_in_declaration_order_base_first()
    {
        var json = JsonUtility.ToJson(new Record());

        // The base field comes first, an empty nullable is written as null and not skipped, and
        // the marked private field stands last because it is declared after the public ones.
        Assert.Equal(
            "{\"baseValue\":3,\"coin\":10,\"rate\":0.5,\"name\":\"farmer\",\"flag\":false,\"crop\":5,\"stamp\":1234567890123," +
            "\"home\":{\"street\":\"Main\",\"number\":1},\"spot\":{\"x\":0,\"y\":0},\"counts\":[1,2],\"others\":[],\"crops\":[]," +
            "\"maybe\":null,\"_hidden\":7}",
            json);
    }

    [Fact]
    public void Round_trip_keeps_every_serialised_value()
    {
        // The values differ from the initial ones and include extremes, quotes and non-ASCII text.
        // Crop.Tomato is 0 while the field starts as Carrot, so a lost zero would show.
        var source = new Record
        {
            baseValue = -4,
            coin = int.MaxValue,
            rate = 0.1f,
            name = "トマト \"quoted\"",
            flag = true,
            crop = Crop.Tomato,
            stamp = long.MinValue,
            home = new Address { street = "Field", number = 42 },
            spot = new Point { x = 3, y = -2 },
            counts = new List<int> { 5 },
            others = new[] { new Address { street = "A", number = 2 }, new Address() },
            crops = new List<Crop> { Crop.Carrot, Crop.Tomato },
            maybe = 6,
            Hidden = 70,
        };

        var copy = JsonUtility.FromJson<Record>(JsonUtility.ToJson(source, prettyPrint: true))!;

        Assert.Equal(-4, copy.baseValue);
        Assert.Equal(int.MaxValue, copy.coin);
        Assert.Equal(0.1f, copy.rate);
        Assert.Equal("トマト \"quoted\"", copy.name);
        Assert.True(copy.flag);
        Assert.Equal(Crop.Tomato, copy.crop);
        Assert.Equal(long.MinValue, copy.stamp);
        Assert.Equal(("Field", 42), (copy.home.street, copy.home.number));
        Assert.Equal((3, -2), (copy.spot.x, copy.spot.y));
        Assert.Equal(new[] { 5 }, copy.counts);
        // The second address was never changed, so its street is the initial "Main".
        Assert.Equal(new[] { "A", "Main" }, copy.others.Select(a => a.street));
        Assert.Equal(new[] { Crop.Carrot, Crop.Tomato }, copy.crops);
        Assert.Equal(6, copy.maybe);
        Assert.Equal(70, copy.Hidden);
    }

    [Fact]
    public void Non_public_unmarked_nonserialized_readonly_and_properties_are_left_out()
    {
        var source = new Record { NotSerialised = 80, skipped = 90, Property = 120 };
        source.unsupported["a"] = 1;

        var json = JsonUtility.ToJson(source);

        Assert.DoesNotContain("_notSerialised", json);
        Assert.DoesNotContain("skipped", json);
        Assert.DoesNotContain("fixedValue", json);
        Assert.DoesNotContain("Property", json);
        Assert.DoesNotContain("unsupported", json);

        // Reading has to ignore these names as well, so the initial 8, 9 and 12 survive.
        var copy = JsonUtility.FromJson<Record>("{\"_notSerialised\":1,\"skipped\":2,\"Property\":3}")!;
        Assert.Equal((8, 9, 12), (copy.NotSerialised, copy.skipped, copy.Property));
    }

    [Fact]
    public void Nested_records_need_the_serializable_mark_but_the_top_object_does_not()
    {
        // The unmarked inner object is dropped without an error, while the same type is written in
        // full when it is the top object.
        Assert.Equal("{\"plain\":2}", JsonUtility.ToJson(new HoldsUnmarked()));
        Assert.Equal("{\"value\":1}", JsonUtility.ToJson(new Unmarked()));
    }

    [Fact]
    public void Enums_are_written_as_integers_and_read_from_integers_or_names()
    {
        Assert.Contains("\"crop\":5", JsonUtility.ToJson(new Record()));
        Assert.Equal(Crop.Carrot, JsonUtility.FromJson<Record>("{\"crop\":5}")!.crop);
        Assert.Equal(Crop.Carrot, JsonUtility.FromJson<Record>("{\"crop\":\"Carrot\"}")!.crop);
        // No member has the value 3, yet the number is kept as it is. An unknown name is refused
        // instead, as the "Potato" row further down shows.
        Assert.Equal((Crop)3, JsonUtility.FromJson<Record>("{\"crop\":3}")!.crop);
    }

    [Fact]
    public void Members_missing_from_the_text_keep_their_constructed_values_nested_ones_too()
    {
        // The new object is constructed first and then filled, so the address takes number 5 but
        // keeps the street "Main". The unknown member is skipped together with everything nested
        // in it.
        var copy = JsonUtility.FromJson<Record>("{\"coin\":99,\"home\":{\"number\":5},\"unknown\":{\"deep\":[1,2]}}")!;

        Assert.Equal(99, copy.coin);
        Assert.Equal("farmer", copy.name);
        Assert.Equal(new[] { 1, 2 }, copy.counts);
        Assert.Equal(("Main", 5), (copy.home.street, copy.home.number));
        Assert.Equal(7, copy.Hidden);
    }

    [Fact]
    public void Overwrite_changes_only_the_named_members_of_the_given_object()
    {
        var target = new Record { coin = 1, name = "kept" };
        // Held so that the test can prove the nested object is filled in place and not replaced.
        // The list, in contrast, ends up as [9] and is not appended to 1 and 2.
        var home = target.home;

        JsonUtility.FromJsonOverwrite("{\"coin\":2,\"home\":{\"street\":\"New\"},\"counts\":[9]}", target);

        Assert.Equal(2, target.coin);
        Assert.Equal("kept", target.name);
        Assert.Same(home, target.home);
        Assert.Equal(("New", 1), (home.street, home.number));
        Assert.Equal(new[] { 9 }, target.counts);
    }

    [Fact]
    public void Overwrite_with_null_text_changes_nothing_and_struct_targets_are_refused()
    {
        var target = new Record { coin = 4 };
        JsonUtility.FromJsonOverwrite("null", target);
        Assert.Equal(4, target.coin);

        // A struct argument arrives as a copy, so values filled into it would never reach the
        // caller.
        var ex = Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite("{}", new Point()));
        Assert.Equal("target", ex.ParamName);
    }

    [Fact]
    public void Null_references_round_trip_as_null()
    {
        // An explicit null must replace the initial value, unlike a missing member, which keeps
        // it. The array holds a null element to cover nulls inside collections.
        var source = new Record { name = null!, home = null!, counts = null!, others = new Address[] { null! } };

        var json = JsonUtility.ToJson(source);
        var copy = JsonUtility.FromJson<Record>(json)!;

        Assert.Contains("\"name\":null", json);
        Assert.Null(copy.name);
        Assert.Null(copy.home);
        Assert.Null(copy.counts);
        Assert.Equal(new Address?[] { null }, copy.others);
        Assert.Equal("null", JsonUtility.ToJson(null));
        Assert.Null(JsonUtility.FromJson<Record>("null"));
    }

    [Fact]
    public void Non_finite_floats_travel_as_strings()
    {
        // JSON has no number form for NaN or the infinities, so they are written as quoted names
        // and read back from them.
        var json = JsonUtility.ToJson(new Record { rate = float.NaN });
        Assert.Contains("\"rate\":\"NaN\"", json);
        Assert.True(float.IsNaN(JsonUtility.FromJson<Record>(json)!.rate));
        Assert.Equal(float.NegativeInfinity, JsonUtility.FromJson<Record>("{\"rate\":\"-Infinity\"}")!.rate);
    }

    [Fact]
    public void Whole_numbers_written_with_a_fraction_or_exponent_fill_integer_fields()
    {
        // What counts is the value, not the notation: 1e3 is 1000 and fits, while 1.5 is refused
        // in the position test below.
        Assert.Equal(1000, JsonUtility.FromJson<Record>("{\"coin\":1e3}")!.coin);
        Assert.Equal(2, JsonUtility.FromJson<Record>("{\"coin\":2.0}")!.coin);
    }

    [Fact]
    public void Lists_arrays_and_primitives_work_at_the_top_level()
    {
        Assert.Equal("[1,2,3]", JsonUtility.ToJson(new List<int> { 1, 2, 3 }));
        Assert.Equal(new[] { "a", "b" }, JsonUtility.FromJson<string[]>("[\"a\",\"b\"]"));
        Assert.Equal(5, JsonUtility.FromJson<int>(" 5 "));
    }

    [Fact]
    public void Self_referencing_records_nest_and_cycles_are_refused()
    {
        var chain = new Node { value = 1, next = new Node { value = 2 } };
        var copy = JsonUtility.FromJson<Node>(JsonUtility.ToJson(chain))!;
        Assert.Equal(2, copy.next!.value);
        Assert.Null(copy.next.next);

        // A node that points to itself would nest without end, so writing it must stop with an
        // exception that can be caught, which a stack overflow cannot.
        var loop = new Node();
        loop.next = loop;
        Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(loop));
    }

    [Fact]
    public void A_type_without_parameterless_constructor_names_itself()
    {
        var ex = Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<NoDefaultConstructor>("{}"));
        Assert.Contains(nameof(NoDefaultConstructor), ex.Message);
    }

    /// <summary>
    /// Lines and columns count from 1. A syntax error points at the unexpected character or just
    /// past the end of the text, so three spaces give column 4. A value that does not fit its field
    /// is reported where the value starts. Columns count characters, not UTF-8 bytes: the row with
    /// three Japanese letters gives 23, where bytes would give 29.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("   ", 1, 4)]
    [InlineData("{\"coin\":}", 1, 9)]
    [InlineData("{\n  \"coin\": 1,\n  oops\n}", 3, 3)]
    [InlineData("{\"coin\":1,}", 1, 11)]
    [InlineData("{\"coin\":1} x", 1, 12)]
    [InlineData("{\"name\":\"トマト\", \"coin\":x}", 1, 23)]
    [InlineData("{\"coin\":\"ten\"}", 1, 9)]
    [InlineData("{\"coin\":1.5}", 1, 9)]
    [InlineData("{\"coin\":99999999999}", 1, 9)]
    [InlineData("{\"flag\":1}", 1, 9)]
    [InlineData("{\"spot\":null}", 1, 9)]
    [InlineData("{\"crop\":\"Potato\"}", 1, 9)]
    [InlineData("{\"counts\":{}}", 1, 11)]
    [InlineData("[1]", 1, 1)]
    [InlineData("{\"home\":\n   [1]}", 2, 4)]
    public void Text_that_is_not_json_or_does_not_fit_names_line_and_column(string json, int line, int column)
    {
        var ex = Assert.Throws<JsonParseException>(() => JsonUtility.FromJson<Record>(json));

        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.EndsWith($"(line {line}, column {column})", ex.Message);
        // Callers that catch ArgumentException therefore catch parse errors too.
        Assert.IsAssignableFrom<ArgumentException>(ex);
    }

    [Fact]
    public void Overwrite_of_bad_text_fails_with_position()
    {
        var ex = Assert.Throws<JsonParseException>(() => JsonUtility.FromJsonOverwrite("[]", new Record()));
        Assert.Equal((1, 1), (ex.Line, ex.Column));
        Assert.Contains("expected a JSON object for Record", ex.Message);
    }
}

/// <summary>
/// The link field has the type Record, which lacks the Serializable mark, so it does not appear in
/// the text even as null.
/// </summary>
public class TuningAsset : DataAsset
{
    public float speed = 1f;
    public Record? link;
}

/// <summary>
/// Combines vector fields, which are written, with a DateTime, which is left out.
/// </summary>
public class Placement
{
    public System.Numerics.Vector3 position = new(1f, 2f, 3f);
    public List<System.Numerics.Vector2> path = new();
    public DateTime when;
}

public class JsonUtilityDataAssetTests
{
    [Fact]
    public void Runtime_vectors_are_records_of_their_fields_other_runtime_structs_are_left_out()
    {
        var json = JsonUtility.ToJson(new Placement { path = { new System.Numerics.Vector2(4f, 5f) } });

        Assert.Equal("{\"position\":{\"X\":1,\"Y\":2,\"Z\":3},\"path\":[{\"X\":4,\"Y\":5}]}", json);
        // Y alone is given, so X and Z keep the 1 and 3 from the field initialiser.
        var copy = JsonUtility.FromJson<Placement>("{\"position\":{\"Y\":-1}}")!;
        Assert.Equal(new System.Numerics.Vector3(1f, -1f, 3f), copy.position);
    }

    [Fact]
    public void Data_assets_fill_from_text_and_do_not_write_their_engine_state()
    {
        var asset = new TuningAsset { Name = "Tuning" };

        JsonUtility.FromJsonOverwrite("{\"speed\":2.5}", asset);

        Assert.Equal(2.5f, asset.speed);
        Assert.Equal("Tuning", asset.Name);
        // Name belongs to the asset base class, and it must neither appear in the text nor change
        // when the asset is overwritten.
        Assert.Equal("{\"speed\":2.5}", JsonUtility.ToJson(asset));
    }
}
