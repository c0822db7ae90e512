using System.Diagnostics;

namespace Salon.IntegrationTests.Tour;

/// <summary>The desktop program as a visitor starts it, from the test output folder, with user folders of its own.</summary>
internal static class DesktopProgram
{
    /// <summary>The repository's root (the folder holding Salon.slnx), found upwards from the test output.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Salon.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Salon.slnx was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs the program with <paramref name="args"/> and SALON_HOME=<paramref name="home"/>; gives up after <paramref name="limit"/>.</summary>
    public static (int ExitCode, string Output) Run(string home, TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Salon.Desktop.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["SALON_HOME"] = home;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
            return (-1, $"timed out after {limit.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
