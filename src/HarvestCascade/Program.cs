namespace HarvestCascade;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Harvest Cascade");
        return 0;
    }
}
