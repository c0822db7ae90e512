/*
 * Runs an external node script over GLB files and turns its report into test assertions.
 * AssertValid first checks that node starts, then gets a prepared folder from ValidatorFolder,
 * runs the script there and reads one JSON report per line. All processes go through Run, which
 * returns a code and does not throw when a program is missing or too slow, so callers can decide
 * between skipping and failing.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Salon.ContentTool.Tests.Art;

/// <summary>
/// The Khronos glTF validator (the npm package gltf-validator), taken from SALON_GLTF_VALIDATOR_DIR when set, otherwise
/// installed once with npm into the build cache. Without node or npm the check cannot run: the calling test is skipped
/// and says why (./salon setup installs Debian's nodejs and npm).
/// </summary>
internal static class GltfValidator
{
    /// <summary>Validates <paramref name="models"/> (GLB files) and fails on any error, writing every message to <paramref name="output"/>.</summary>
    public static void AssertValid(IReadOnlyList<string> models, ITestOutputHelper output)
    {
        // A skip is raised as an exception, so the calling test has to be a SkippableFact. A node
        // that does not answer within 20 seconds also counts as missing.
        Skip.If(Run("node", "--version", null, 20_000).Code != 0,
            "node is not installed (./salon setup installs Debian's nodejs): the glTF validator cannot run");
        var folder = ValidatorFolder();
        var script = Path.Combine(folder, "validate.mjs");
        // Each path is quoted because it may contain spaces; the whole batch shares one limit of
        // four minutes.
        var (code, stdout, stderr) = Run("node", script + " " + string.Join(' ', models.Select(m => '"' + m + '"')), folder, 240_000);
        Assert.True(code == 0, "validator failed: " + stderr);
        var reports = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Guards against a model that the script passed over without a report.
        Assert.Equal(models.Count, reports.Count);
        foreach (var r in reports)
        {
            // Messages are written before the error count is asserted, so the output explains a
            // failure; warnings appear there without failing the test.
            foreach (var m in r.GetProperty("messages").EnumerateArray())
                output.WriteLine(r.GetProperty("file").GetString() + ": " + m.GetString());
            Assert.True(r.GetProperty("errors").GetInt32() == 0, r.GetProperty("file").GetString() + " has validation errors");
        }
    }

    /// <summary>
    /// Returns a folder that holds the script and the installed package, creating whatever is
    /// lacking.
    /// </summary>
    private static string ValidatorFolder()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Validator");
        var configured = Environment.GetEnvironmentVariable("SALON_GLTF_VALIDATOR_DIR");
        var cache = Environment.GetEnvironmentVariable("SALON_BUILD_CACHE")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "salon-build");
        var folder = string.IsNullOrEmpty(configured) ? Path.Combine(cache, "gltf-validator") : configured;
        Directory.CreateDirectory(folder);
        // Copied on each run, overwriting, so a cached folder follows changes to the script or the
        // package list.
        foreach (var file in new[] { "package.json", "validate.mjs" })
            File.Copy(Path.Combine(source, file), Path.Combine(folder, file), overwrite: true);
        // Only the package's folder is looked for, so npm is neither needed nor started once it
        // exists.
        if (!Directory.Exists(Path.Combine(folder, "node_modules", "gltf-validator")))
        {
            Skip.If(Run("npm", "--version", null, 20_000).Code != 0,
                "npm is not installed (./salon setup installs Debian's npm): gltf-validator cannot be installed");
            var (code, _, stderr) = Run("npm", "install --no-audit --no-fund --loglevel=error", folder, 240_000);
            Assert.True(code == 0, "npm could not install gltf-validator: " + stderr);
        }
        return folder;
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code and output. A timeout or a program that
    /// cannot be started gives -1 with the reason as error text, so a test for a non-zero code
    /// covers them all.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string file, string arguments, string? folder, int timeoutMs)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(file, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder ?? Environment.CurrentDirectory,
            })!;
            // Both streams are read while the process runs; otherwise a child that fills one pipe
            // would block and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMs))
            {
                // Includes child processes, since npm starts others that would outlive it.
                process.Kill(entireProcessTree: true);
                return (-1, "", file + " timed out");
            }
            process.WaitForExit();
            return (process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "", file + " is not installed");
        }
    }
}
