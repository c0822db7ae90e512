/*
 * Turns the command line into typed settings in one left-to-right pass, stopping at the first
 * argument it cannot accept. Window options gather in a separate DesktopHostOptions value that is
 * attached once every argument has been read, while the other settings go straight onto the
 * result. Parse rejects any name it has no case for, so an option handled elsewhere has to be
 * pulled out with TakeOption before Parse sees the array. Failure is reported through a null
 * result and an error text, which the caller must check before using the settings.
 */
using System.Globalization;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Rendering;

namespace Salon.Desktop;

/// <summary>The desktop program's command line, as parsed by <see cref="Parse"/>.</summary>
internal sealed class DesktopArguments
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes from each line, so every line has
    /// to start at least that far in. The text is separate from the switch in Parse: a new option
    /// needs an entry here as well as a case there. It also lists names without a case in Parse,
    /// such as --script and --bots.
    /// </summary>
    public const string Usage = """
        usage: salon run [options]
          --size WxH            window size (default 1280x720)
          --no-vsync            present without waiting for vertical sync
          --frames N            quit after N frames
          --screenshot PATH     with --frames: write the last frame to PATH as PNG
          --no-frame-counter    hide the frame counter
          --verbose             every log line on the console too (it keeps to addresses, files and
                                failures otherwise; the log file always has every line)
          --smoothing MODE      edge smoothing where the window has no multisampling: temporal (the
                                default: sub-pixel shifted frames mixed while the view is still, about
                                the cost of one frame; a still view is not drawn again until something
                                changes), supersample (drawn at twice the size, sharpest, several times
                                the cost) or off; also SALON_SMOOTHING=MODE
          --no-smoothing        the same as --smoothing off
          --moving-scale S      with temporal smoothing, how large a moving view (a drag, a turn, a
                                camera flight) is drawn: auto (the default: full size while full-size
                                frames keep to 60 a second, smaller down to half the window's size and
                                filtered up while they would not) or a fixed F of the window's size
                                (0.25-1; 1 always full size); the still view is always full size;
                                also SALON_MOVING_SCALE=S
          --moving-detail D     coarse (the default: a moving view drawn smaller draws the meshes'
                                coarse copies) or full; also SALON_MOVING_DETAIL=D
          --offline             talk to no backend (the account screens skip the server; content still
                                comes from the embedded content server unless --server/--settings name one)
          --server HOST         use the backend and content server on HOST at the reference backend's
                                default ports (main 800, tracker 808, http://HOST:8080/ for the account
                                service, helpers and content/) instead of the embedded one
          --settings FILE       read every address from an app settings JSON file (AppSettings members)
          --headless            run without a window on the headless host (needs --script)
          --timeout SECONDS     with --headless: give up after this long (default 900)
          --script FILE         run an interface tour script (see UiScript)
          --mic-file PATH       a WAV or Ogg file that plays in a loop as the microphone
          --mic-tone            a speech-like test tone as the microphone (machines without one)
          --bots N              N headless visitors in the embedded backend, strolling in the entrance and showroom
          --staff EMAIL         the embedded backend makes the account of EMAIL a staff account (hosts consultations, sees server status)
          --bots-voice FILE     with --bots: they talk, with this WAV or Ogg file (looped, or "tone") as microphone
        """;

    /// <summary>The window's options.</summary>
    public DesktopHostOptions Window { get; private set; } = new();

    /// <summary>The file given with --mic-file, or null.</summary>
    public string? MicrophoneFile { get; private set; }

    /// <summary>Whether --mic-tone lists a test tone as a microphone.</summary>
    public bool MicrophoneTone { get; private set; }

    /// <summary>Whether the app talks to no backend.</summary>
    public bool Offline { get; private set; }

    /// <summary>The host given with --server, or null.</summary>
    public string? Server { get; private set; }

    /// <summary>The file given with --settings, or null.</summary>
    public string? SettingsFile { get; private set; }

    /// <summary>Whether the app runs on the headless host.</summary>
    public bool Headless { get; private set; }

    /// <summary>How long a headless run may take.</summary>
    public TimeSpan HeadlessTimeout { get; private set; } = TimeSpan.FromSeconds(900);

    /// <summary>Removes "<paramref name="name"/> VALUE" from the arguments and returns VALUE (null when absent).</summary>
    public static string? TakeOption(ref string[] args, string name)
    {
        // Takes the first exact, case-sensitive match. A name standing last, with no value after
        // it, counts as absent and stays in the array, so a later Parse still meets it instead of
        // it vanishing silently.
        var i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length)
            return null;
        var value = args[i + 1];
        // Builds a new array and points the caller's variable at it; the old array is left
        // unchanged. With ["--script", "a.txt", "--offline"] and "--script", i is 0, the value is
        // "a.txt" and ["--offline"] remains. A repeated option needs another call.
        args = [.. args[..i], .. args[(i + 2)..]];
        return value;
    }

    /// <summary>The arguments read from <paramref name="args"/>; null with the reason in <paramref name="error"/> (empty for --help).</summary>
    public static DesktopArguments? Parse(string[] args, out string? error)
    {
        error = null;
        var parsed = new DesktopArguments();
        // Each "with" below replaces this local by a changed copy, so options not given keep the
        // defaults of DesktopHostOptions, and a repeated option takes its last value.
        var options = new DesktopHostOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so the loop's increment then steps past
            // it and the value is not read as an option. When nothing follows, i has not moved yet
            // and the message names the option itself. A following argument is taken as the value
            // even if it starts with dashes.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--size":
                        var parts = Next().Split('x');
                        // "1280x720" splits into "1280" and "720". A lone "1280" has no parts[1];
                        // the IndexOutOfRangeException this raises is turned into an error by the
                        // catch below. The separator is a lower-case x.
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
                        parsed.Offline = true;
                        break;
                    case "--server":
                        parsed.Server = Next();
                        // Checked here so that a malformed host stops the start with a clear
                        // message instead of reaching the code that builds addresses from it.
                        if (!LaunchSettings.IsHostName(parsed.Server))
                        {
                            error = $"--server needs a host name or IPv4 address, not '{parsed.Server}'";
                            return null;
                        }
                        break;
                    case "--settings":
                        parsed.SettingsFile = Next();
                        break;
                    case "--headless":
                        parsed.Headless = true;
                        break;
                    case "--timeout":
                        // Fractions are accepted, and the invariant culture makes "1.5" mean one
                        // and a half seconds whatever the machine's regional settings.
                        parsed.HeadlessTimeout = TimeSpan.FromSeconds(double.Parse(Next(), CultureInfo.InvariantCulture));
                        break;
                    case "--no-frame-counter":
                        options = options with { ShowFrameCounter = false };
                        break;
                    case "--verbose":
                        options = options with { QuietConsole = false };
                        break;
                    case "--no-smoothing":
                        // Writes the same property as --smoothing, so whichever of the two comes
                        // later on the command line wins.
                        options = options with { Smoothing = SmoothingMode.Off };
                        break;
                    case "--smoothing":
                        var mode = Next();
                        // TryParse also accepts numeric text, even for a number no member has;
                        // IsDefined turns such values away. Case does not matter, so "Temporal"
                        // works too.
                        if (!Enum.TryParse<SmoothingMode>(mode, ignoreCase: true, out var smoothing) || !Enum.IsDefined(smoothing))
                        {
                            error = $"--smoothing takes off, temporal or supersample, not '{mode}'";
                            return null;
                        }
                        options = options with { Smoothing = smoothing };
                        break;
                    case "--moving-scale":
                        var text = Next();
                        // A blank value is refused here whatever ParseMovingScale makes of it, so
                        // the option has to be given something explicit.
                        if (!DesktopHostOptions.ParseMovingScale(text, out var movingScale) || string.IsNullOrWhiteSpace(text))
                        {
                            error = $"--moving-scale takes auto or a number from 0.25 to 1, not '{text}'";
                            return null;
                        }
                        options = options with { MovingScale = movingScale };
                        break;
                    case "--moving-detail":
                        var detail = Next();
                        // Matched exactly, unlike --smoothing: "Coarse" is an error. Past this
                        // check the value is one of two words, so the comparison below can treat
                        // anything but "coarse" as full detail.
                        if (detail is not ("coarse" or "full"))
                        {
                            error = $"--moving-detail takes coarse or full, not '{detail}'";
                            return null;
                        }
                        options = options with { CoarseWhileMoving = detail == "coarse" };
                        break;
                    case "--mic-file":
                        parsed.MicrophoneFile = Next();
                        break;
                    case "--mic-tone":
                        parsed.MicrophoneTone = true;
                        break;
                    case "-h" or "--help":
                        // An empty error, as opposed to null or a message, tells the caller that
                        // help was asked for. Arguments after this one are not looked at.
                        error = "";
                        return null;
                    default:
                        error = $"unknown option '{args[i]}'";
                        return null;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                // Covers a missing value from Next, text that is not a number and an incomplete
                // --size. The partly filled result is dropped, so a caller does not receive
                // half-read settings.
                error = e.Message;
                return null;
            }
        }
        // Without this assignment Window would keep its own default instance and the window
        // options read above would be lost.
        parsed.Window = options;
        return parsed;
    }
}
