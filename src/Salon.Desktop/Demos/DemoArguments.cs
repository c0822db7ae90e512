namespace Salon.Desktop.Demos;

/// <summary>Takes "--demo [NAME]" out of the command line; the default demo is "render".</summary>
internal static class DemoArguments
{
    public const string Usage = "  --demo [NAME]         show a demo scene instead of the app (render, the default; scene:KEY a catalog scene, scene:KEY@POINT from one of its teleport points; showcase pictures of every scene and motorcycle; others as installed)";

    /// <summary>The demo asked for (null for none); <paramref name="args"/> keeps the other arguments.</summary>
    public static string? Take(ref string[] args)
    {
        var index = Array.IndexOf(args, "--demo");
        if (index < 0)
            return null;
        var hasName = index + 1 < args.Length && !args[index + 1].StartsWith('-');
        var name = hasName ? args[index + 1] : "render";
        args = [.. args[..index], .. args[(index + (hasName ? 2 : 1))..]];
        return name;
    }
}
