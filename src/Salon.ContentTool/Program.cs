/*
 * Turns the command line into one content pack build and an exit code. Main answers the
 * --can-build probe, reads the options after build, and passes the folders and the art switch to
 * ContentBuild.Run, whose catalog supplies the printed summary. The code is 0 for success, 1 for a
 * failed build and 2 for wrong usage.
 */
using Salon.ContentTool.Build;

namespace Salon.ContentTool;

internal static class Program
{
    private const string Usage = """
        usage: Salon.ContentTool build --out DIR [--content DIR] [--no-art]
               Salon.ContentTool --can-build
          build        writes the content pack into DIR (the content sources default to ./content when it exists)
          --no-art     leave out the generated models and pictures (quick pipeline checks)
          --can-build  exits 0: this tool builds packs
        """;

    private static int Main(string[] args)
    {
        // "--can-build" tells ./salon whether this tool can build a pack.
        if (args is ["--can-build"])
            return 0;
        if (args.Length == 0 || args[0] != "build")
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string? outFolder = null;
        // Looked up in the current directory; null when absent, unless --content names a folder.
        var contentFolder = Directory.Exists("content") ? "content" : null;
        var withArt = true;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard demands a following value: a trailing --out drops to default and exits
                // with 2.
                case "--out" when i + 1 < args.Length:
                    outFolder = args[++i];
                    break;
                case "--content" when i + 1 < args.Length:
                    contentFolder = args[++i];
                    break;
                case "--no-art":
                    withArt = false;
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'\n{Usage}");
                    return 2;
            }
        }
        if (outFolder == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Bad data, I/O and access errors become one line and code 1; other exceptions leave Main
        // unhandled.
        try
        {
            var catalog = ContentBuild.Run(outFolder, contentFolder, withArt);
            Console.WriteLine($"content pack {catalog.Version}: {catalog.Entries.Count} entries in {catalog.Bundles.Count} bundles, "
                + $"{catalog.Bundles.Sum(b => b.Size):N0} bytes, written to {Path.GetFullPath(outFolder)}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"content build failed: {e.Message}");
            return 1;
        }
    }
}
