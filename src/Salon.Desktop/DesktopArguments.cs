using System.Globalization;
using Salon.Engine.Desktop.Hosting;

namespace Salon.Desktop;

/// <summary>The desktop program's command line.</summary>
internal static class DesktopArguments
{
    public const string Usage = """
        usage: salon run [options]
          --size WxH            window size (default 1280x720)
          --no-vsync            present without waiting for vertical sync
          --frames N            quit after N frames
          --screenshot PATH     with --frames: write the last frame to PATH as PNG
          --no-frame-counter    hide the frame counter
          --offline             start no embedded backend
          --script FILE         run an interface tour script (see UiScript)
          --mic-file PATH       a WAV or Ogg file that plays in a loop as the microphone
        """;

    /// <summary>The file given with --mic-file, or null.</summary>
    public static string? MicrophoneFile { get; private set; }

    /// <summary>Whether the embedded backend stays off.</summary>
    public static bool Offline { get; private set; }

    /// <summary>Removes "<paramref name="name"/> VALUE" from the arguments and returns VALUE (null when absent).</summary>
    public static string? TakeOption(ref string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length)
            return null;
        var value = args[i + 1];
        args = [.. args[..i], .. args[(i + 2)..]];
        return value;
    }

    public static DesktopHostOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var options = new DesktopHostOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--size":
                        var parts = Next().Split('x');
                        options = options with { Width = int.Parse(parts[0], CultureInfo.InvariantCulture), Height = int.Parse(parts[1], CultureInfo.InvariantCulture) };
                        break;
                    case "--no-vsync":
                        options = options with { VerticalSync = false };
                        break;
                    case "--frames":
                        options = options with { ExitAfterFrames = int.Parse(Next(), CultureInfo.InvariantCulture) };
                        break;
                    case "--screenshot":
                        options = options with { ScreenshotOnExit = Next() };
                        break;
                    case "--offline":
                        Offline = true;
                        break;
                    case "--no-frame-counter":
                        options = options with { ShowFrameCounter = false };
                        break;
                    case "--mic-file":
                        MicrophoneFile = Next();
                        break;
                    case "-h" or "--help":
                        error = "";
                        return null;
                    default:
                        error = $"unknown option '{args[i]}'";
                        return null;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                error = e.Message;
                return null;
            }
        }
        return options;
    }
}
