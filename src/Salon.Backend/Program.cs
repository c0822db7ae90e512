namespace Salon.Backend;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("The backend host is not built yet.");
        return 1;
    }
}
