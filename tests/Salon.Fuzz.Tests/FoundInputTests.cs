/*
 * Replays stored fuzzer inputs as ordinary test cases. Inputs walks the folders of each target and
 * yields the target's name with a file path, and the theory feeds that file's bytes to the
 * target's Run; a second test demands that each target has seeds.
 */
namespace Salon.Fuzz.Tests;

/// <summary>
/// Every input the fuzzer kept (its corpus) and every input that once crashed or hung a parser (crashes/, hangs/,
/// each fixed since) goes through its parser again on every test run.
/// </summary>
public sealed class FoundInputTests
{
    private static string FuzzFolder()
    {
        // Tests run from a build output folder, so the search climbs parent by parent until
        // tests/fuzz appears.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fuzz");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fuzz not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string, string> Inputs()
    {
        var data = new TheoryData<string, string>();
        var root = FuzzFolder();
        foreach (var target in FuzzTargets.All)
        {
            foreach (var kind in new[] { "corpus", "crashes", "hangs" })
            {
                var folder = Path.Combine(root, target.Name, kind);
                // A target without crashes or hangs may lack those folders.
                if (!Directory.Exists(folder)) continue;
                // Ordinal sorting keeps the case order the same whatever the file system or
                // culture.
                foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
                    data.Add(target.Name, Path.GetRelativePath(root, file));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_found_input_is_read_or_refused_without_a_crash(string target, string input)
    {
        var run = FuzzTargets.Find(target)!.Run;
        // There is no assertion: returning is the pass, so Run itself has to absorb a parser's
        // ordinary refusal.
        run(File.ReadAllBytes(Path.Combine(FuzzFolder(), input)));
    }

    [Fact]
    public void Every_target_has_a_seed_corpus()
    {
        var root = FuzzFolder();
        // An empty corpus folder counts as missing.
        var missing = FuzzTargets.All.Where(t => !Directory.Exists(Path.Combine(root, t.Name, "corpus")) || Directory.GetFiles(Path.Combine(root, t.Name, "corpus")).Length == 0);
        Assert.Empty(missing.Select(t => t.Name));
    }
}
