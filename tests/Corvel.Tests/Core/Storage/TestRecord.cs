/*
 * Gives the storage tests a record whose initial values, such as count 7, tell a member left as
 * constructed from one read from text.
 */
namespace Corvel.Tests.Core.Storage;

public enum Fruit
{
    Apple = 0,
    /// <summary>
    /// The gap after 0 tells the stored number from the position in the list.
    /// </summary>
    Pear = 4,
}

[Serializable]
public sealed class Inner
{
    public string label = "inner";
    public float weight = 1.5f;
}

[Serializable]
public sealed class TestRecord
{
    public int count = 7;
    public uint coins;
    public long stamp;
    public bool flag;
    public string name = "fresh";
    public Fruit fruit = Fruit.Pear;
    public Inner inner = new();
    public List<int> history = new();

    [Engine.SerializeField]
    private int _hidden = 3;

    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }
}
