using System.Globalization;

namespace Salon.Backend.Hosting;

/// <summary>The server log: one file per day in the log folder, and the console when asked. Thread-safe.</summary>
public sealed class ServerLog : IDisposable
{
    // Replaces what cannot be encoded instead of throwing (the default writer's encoding throws).
    private static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private readonly Lock _lock = new();
    private readonly bool _console;
    private StreamWriter? _writer;
    private string _day = "";

    private readonly string _name;

    /// <summary>
    /// Creates the log over a folder (created when missing). Files are "NAME-YYYYMMDD.log"; processes that share a
    /// folder give each its own name, so that no two processes append to one file.
    /// </summary>
    public ServerLog(string folder, bool toConsole, string name = "backend")
    {
        Folder = folder;
        _name = name;
        _console = toConsole;
        DataFiles.CreatePrivateFolder(folder);
    }

    /// <summary>Folder of the log files.</summary>
    public string Folder { get; }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write("INFO", text);

    /// <summary>Writes a warning line.</summary>
    public void Warn(string text) => Write("WARN", text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write("ERROR", text);

    private void Write(string level, string text)
    {
        var now = DateTime.UtcNow;
        // One event is one line: a line break in outside text (or an exception's trace) is escaped, never written.
        var line = $"{now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {LogText.Line(text)}";
        lock (_lock)
        {
            // Writing the log must never take the server down: a line that cannot be written is lost, not thrown.
            try
            {
                var day = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
                if (day != _day || _writer is null)
                {
                    _writer?.Dispose();
                    _writer = new StreamWriter(new FileStream(Path.Combine(Folder, $"{_name}-{day}.log"), DataFiles.PrivateStream(FileMode.Append, FileAccess.Write, FileShare.ReadWrite)), Utf8) { AutoFlush = true };
                    _day = day;
                }
                _writer.WriteLine(line);
                if (_console) Console.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.EncoderFallbackException)
            {
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    /// <summary>Closes the current file.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
