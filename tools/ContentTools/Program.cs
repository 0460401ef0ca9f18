namespace ContentTools;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: ContentTools <tool> [options]");
        return 0;
    }
}
