namespace Salon.Engine.Logging;

/// <summary>
/// Appends log lines with their time to a file. The previous run's file is kept beside it as "NAME.1",
/// so a crash report can still be read after the next start.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>Opens (and rotates) the log file at <paramref name="path"/>; creates its folder.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (File.Exists(path))
            File.Move(path, path + ".1", overwrite: true);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // An encoding that replaces what it cannot encode: a log line must never throw.
        _writer = new StreamWriter(new FileStream(path, options), new System.Text.UTF8Encoding(false, false)) { AutoFlush = true };
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <inheritdoc />
    /// <remarks>One entry is one line: line breaks in its text (outside text, exception traces) are escaped.</remarks>
    public void Write(in LogEntry entry) =>
        _writer.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {LogFormat.Prefix(entry.Level)} {LogMask.Line(entry.Text)}");

    /// <inheritdoc />
    public void Dispose() => _writer.Dispose();
}
