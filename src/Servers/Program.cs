namespace Servers;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Stand-in servers: nothing to serve yet.");
        return 0;
    }
}
