namespace Salon.ContentTool;

internal static class Program
{
    private static int Main(string[] args)
    {
        // "--can-build" tells ./salon whether this tool can build a pack yet.
        if (args.Length > 0 && args[0] == "--can-build")
            return 1;
        Console.Error.WriteLine("The content build is not available yet.");
        return 1;
    }
}
