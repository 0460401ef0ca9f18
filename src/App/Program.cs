using Engine.Hosting;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args);
        return GameLauncher.Run(options);
    }
}
