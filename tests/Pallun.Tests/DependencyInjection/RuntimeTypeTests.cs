/*
 * Checks the registry of RuntimeType entries: looking a type up by Type, by generic argument or by
 * id leads to the same entry object, which also describes the type's bases, interfaces and generic
 * shape. Since a type has one entry, the tests compare entries by reference.
 */
namespace Pallun.Tests.DependencyInjection;

// The container's per-type caches are main-thread only, so these tests do not run side by side.
[Collection("DependencyInjection")]
public class RuntimeTypeTests
{
    [Fact]
    public void Each_type_has_one_stable_entry()
    {
        var entry = RuntimeType.Of(typeof(LeafGreeter));

        Assert.Same(entry, RuntimeTypeOf<LeafGreeter>.Value);
        Assert.Equal(entry.Number, RuntimeTypeOf<LeafGreeter>.Number);
        // Compared with == because Equals(object) throws on ids, as Ids_refuse_untyped_equality
        // shows.
        Assert.True(entry.Id == RuntimeTypeOf<LeafGreeter>.Id);
        Assert.Same(entry, RuntimeType.FromId(entry.Id));
        Assert.NotEqual(entry.Number, RuntimeTypeOf<MidGreeter>.Number);
        Assert.True(entry.Number > 0);
    }

    [Fact]
    public void Shape_of_the_type()
    {
        var leaf = RuntimeTypeOf<LeafGreeter>.Value;
        var closed = RuntimeTypeOf<Dictionary<int, string>>.Value;

        Assert.Same(RuntimeTypeOf<MidGreeter>.Value, leaf.BaseType);
        Assert.Contains(RuntimeTypeOf<IGreeter>.Value, leaf.Interfaces);
        Assert.True(closed.IsGenericType);
        Assert.False(closed.IsGenericTypeDefinition);
        // The arguments keep their declared order, key type before value type.
        Assert.Equal(new[] { RuntimeTypeOf<int>.Value, RuntimeTypeOf<string>.Value }, closed.GenericArguments);
        Assert.Same(RuntimeType.Of(typeof(Dictionary<,>)), closed.GenericTypeDefinition);
        Assert.True(RuntimeType.Of(typeof(Dictionary<,>)).IsGenericTypeDefinition);
        Assert.Null(RuntimeTypeOf<object>.Value.BaseType);
    }

    [Fact]
    public void Unknown_ids_have_no_entry()
    {
        Assert.Null(RuntimeType.FromId(RuntimeTypeId.None));
        // An id far above the registered numbers must give null, not an index error.
        Assert.Null(RuntimeType.FromId(new RuntimeTypeId(int.MaxValue)));
    }

    [Fact]
    public void Ids_refuse_untyped_equality()
    {
        // The cast forces the Equals(object) overload, the one that boxes and must throw.
        var error = Assert.Throws<InvalidOperationException>(() => RuntimeTypeOf<int>.Id.Equals((object)RuntimeTypeOf<int>.Id));

        Assert.Equal("Please avoid boxing.", error.Message);
    }
}
