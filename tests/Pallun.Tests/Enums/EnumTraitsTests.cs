namespace Pallun.Tests.Enums;

public class EnumTraitsTests
{
    // Declared out of value order, with an alias, to tell declaration order from sorting.
    public enum Crop
    {
        Onion = 4,
        Tomato = 0,
        Carrot = 5,
        Root = 5,
        Invalid = -1,
    }

    private enum Tiny : byte
    {
        A = 1,
        /// <summary>
        /// Above 127, so reading the byte as signed would turn it into a negative number.
        /// </summary>
        B = 200,
    }

    [Fact]
    public void Tables_follow_declaration_order()
    {
        Assert.Equal(5, EnumTraits<Crop>.Count);
        Assert.Equal(new[] { "Onion", "Tomato", "Carrot", "Root", "Invalid" }, EnumTraits<Crop>.Names);
        Assert.Equal(new[] { Crop.Onion, Crop.Tomato, Crop.Carrot, Crop.Root, Crop.Invalid }, EnumTraits<Crop>.Values);
    }

    [Fact]
    public void ValueToName_keeps_the_last_alias()
    {
        Assert.Equal("Root", EnumTraits<Crop>.ValueToName[Crop.Carrot].Value);
        Assert.Equal(4, EnumTraits<Crop>.ValueToName.Count);
    }

    [Theory]
    [InlineData("Onion", true, Crop.Onion)]
    [InlineData("Carrot", true, Crop.Carrot)]
    [InlineData("Root", true, Crop.Carrot)]
    [InlineData("Invalid", true, Crop.Invalid)]
    [InlineData("onion", false, default(Crop))]
    [InlineData("", false, default(Crop))]
    public void TryGetValue_finds_by_exact_name(string name, bool found, Crop expected)
    {
        Assert.Equal(found, EnumTraits<Crop>.TryGetValue(name, out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(Crop.Tomato, "Tomato")]
    [InlineData(Crop.Invalid, "Invalid")]
    [InlineData((Crop)3, "")]
    [InlineData((Crop)99, "")]
    public void GetName_and_ToStringId_agree_and_mark_non_members_invalid(Crop value, string expected)
    {
        var name = EnumTraits<Crop>.GetName(value);
        Assert.Equal(expected, name.ToString());
        Assert.Equal(expected.Length > 0, name.IsValid);
        Assert.True(name == value.ToStringId());
    }

    [Fact]
    public void Non_int_underlying_type_works()
    {
        Assert.Equal(new[] { Tiny.A, Tiny.B }, EnumTraits<Tiny>.Values);
        Assert.Equal("B", ((Tiny)200).ToStringId().Value);
    }

    [Fact]
    public void Concurrent_first_use_builds_one_table()
    {
        var tables = new IReadOnlyDictionary<StringId, DayOfWeek>[16];
        Parallel.For(0, tables.Length, i => tables[i] = EnumTraits<DayOfWeek>.NameToValue);
        Assert.All(tables, t => Assert.Same(tables[0], t));
        Assert.Equal(DayOfWeek.Friday, tables[0]["Friday"]);
    }
}
