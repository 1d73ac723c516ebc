namespace Packline.Desktop;

/// <summary>Entry point of the game executable.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("Packline: the desktop host is not built yet.");
        return args.Length >= 0 ? 1 : 0;
    }
}
