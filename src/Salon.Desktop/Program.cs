namespace Salon.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("The desktop program is not built yet.");
        return 1;
    }
}
