using SharpFuzz;

namespace Salon.Fuzz;

/// <summary>
/// The fuzzing harness. "TARGET" runs under afl-fuzz (started by `./salon fuzz`); "--replay TARGET FILE…" runs inputs
/// once each and prints those that crash; "--list" prints the targets.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] == "--list")
        {
            foreach (var t in FuzzTargets.All) Console.WriteLine($"{t.Name,-16} {t.Description}");
            return args.Length == 0 ? 2 : 0;
        }
        bool replay = args[0] == "--replay";
        var target = FuzzTargets.Find(replay && args.Length > 1 ? args[1] : args[0]);
        if (target is null)
        {
            Console.Error.WriteLine("unknown fuzz target; --list shows them");
            return 2;
        }
        // The parsers log what they refuse; under the fuzzer that would only slow it down.
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        if (!replay)
        {
            Fuzzer.OutOfProcess.Run(stream =>
            {
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                target.Run(buffer.ToArray());
            });
            return 0;
        }
        var report = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        int crashes = 0;
        foreach (var file in args.Skip(2))
        {
            try { target.Run(File.ReadAllBytes(file)); }
            catch (Exception e)
            {
                crashes++;
                report.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
                report.WriteLine(e.StackTrace);
            }
        }
        return crashes == 0 ? 0 : 1;
    }
}
