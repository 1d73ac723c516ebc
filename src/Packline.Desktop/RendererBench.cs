namespace Packline.Desktop;

/// <summary>Side-by-side frame-time benchmark of the renderer against bare raylib drawing.</summary>
internal static class RendererBench
{
    public static int Run()
    {
        Console.Error.WriteLine("Packline: --bench is not available in this build.");
        return 1;
    }
}
