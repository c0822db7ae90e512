/*
 * Loads the native film library once per process and exposes its exports as typed function
 * pointers that the decoder and the log bridge call directly. The first read of Unavailable drives
 * everything: it picks a file from the candidate paths, loads it, binds the exports and caches
 * either null or a reason for the failure. Callers must read Unavailable and find null before
 * using a pointer, as the decoder factory and FilmLog do. Failures the loader expects travel as
 * text rather than exceptions, so the factory can put the reason into its own error.
 */
using System.Runtime.InteropServices;

namespace Salon.Engine.Desktop.Films;

/// <summary>
/// The film shim (libsalonfilm.so, built by native/build.sh), bound by hand so no import resolver is needed. It is looked
/// for in SALON_NATIVE_DIR, then next to the app. Every handle is opaque: no FFmpeg structure is read here.
/// </summary>
internal static unsafe class FilmNative
{
    public const string LibraryFile = "libsalonfilm.so";

    /// <summary>The Debian packages the shim needs at run time.</summary>
    public const string RuntimePackages = "libavformat59 libavcodec59 libswscale6 libswresample4 libavutil57";

    /// <summary>
    /// Load runs at the first read of Value, and Lazy lets one thread run it while others wait. The
    /// outcome is kept for the life of the process, so a library installed later is only seen after
    /// a restart.
    /// </summary>
    private static readonly Lazy<string?> LoadError = new(Load);

    /// <summary>
    /// These pointers stay null until Bind has run, and their signatures must match the C exports
    /// exactly, since nothing checks them at run time.
    /// </summary>
    public static delegate* unmanaged<nint> Create;
    /// <summary>
    /// Takes the handle, a zero-terminated UTF-8 location and the thread count; a negative result
    /// means failure, with the reason available through Error.
    /// </summary>
    public static delegate* unmanaged<nint, byte*, int, int> OpenIn;
    public static delegate* unmanaged<nint, void> Close;
    public static delegate* unmanaged<nint, void> Interrupt;
    public static delegate* unmanaged<nint, byte*> Error;
    public static delegate* unmanaged<nint, int> Width;
    public static delegate* unmanaged<nint, int> Height;
    public static delegate* unmanaged<nint, double> Duration;
    public static delegate* unmanaged<nint, double> FrameRate;
    public static delegate* unmanaged<nint, int> AudioRate;
    public static delegate* unmanaged<nint, int> AudioChannels;
    /// <summary>
    /// Returns 1 for a picture, 2 for sound and 0 at the end; NativeFilmDecoder treats any other
    /// value as an error.
    /// </summary>
    public static delegate* unmanaged<nint, int> Next;
    public static delegate* unmanaged<nint, double> Pts;
    public static delegate* unmanaged<nint, int> SoundFrames;
    /// <summary>
    /// The last argument counts frames, not floats: a stereo buffer of 960 floats is passed as 480.
    /// </summary>
    public static delegate* unmanaged<nint, float*, int, int> SoundCopy;
    /// <summary>
    /// Returns how many bands to convert, which the caller must use in place of the number it asked
    /// for; zero or less is a failure. PictureBand then runs once for each index below that count,
    /// possibly in parallel.
    /// </summary>
    public static delegate* unmanaged<nint, int, int> PicturePrepare;
    public static delegate* unmanaged<nint, int, byte*, int, int> PictureBand;
    public static delegate* unmanaged<nint, double, int> Seek;
    public static delegate* unmanaged<nint, nint> TakePicture;
    public static delegate* unmanaged<nint, nint, int, int> TakenPrepare;
    public static delegate* unmanaged<nint, nint, int, byte*, int, int> TakenBand;
    public static delegate* unmanaged<nint, void> PictureFree;
    public static delegate* unmanaged<delegate* unmanaged<int, byte*, void>, int, void> SetLogSink;

    /// <summary>Null when the shim is loaded; otherwise why it is not.</summary>
    public static string? Unavailable => LoadError.Value;

    /// <summary>Where the shim is looked for, first match wins.</summary>
    public static IEnumerable<string> Candidates()
    {
        var dir = Environment.GetEnvironmentVariable("SALON_NATIVE_DIR");
        // An empty value counts as unset; combining it would give a bare file name, resolved
        // against the current directory.
        if (!string.IsNullOrEmpty(dir))
            yield return Path.Combine(dir, LibraryFile);
        yield return Path.Combine(AppContext.BaseDirectory, LibraryFile);
        yield return Path.Combine(AppContext.BaseDirectory, "native", LibraryFile);
    }

    private static string? Load()
    {
        // The array fixes the list, so the paths tested are the same ones the error message names.
        var error = TryLoad(Candidates().ToArray(), out var library, out var path);
        return error ?? Bind(library, path!);
    }

    /// <summary>Loads the first existing candidate; returns why none could be loaded, naming what to install.</summary>
    internal static string? TryLoad(IReadOnlyList<string> candidates, out nint library, out string? path)
    {
        library = 0;
        // Only this one file is tried: if it exists but fails to load, later candidates are not
        // used.
        path = candidates.FirstOrDefault(File.Exists);
        if (path == null)
            return $"the film shim {LibraryFile} was not found (looked in {string.Join(", ", candidates)}); build it with ./salon setup";
        try
        {
            library = NativeLibrary.Load(path);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            // A missing dependency also surfaces as a failure to load the shim, hence the message
            // covers both.
            return $"the film shim or the FFmpeg libraries could not be loaded ({e.Message}); install the Debian packages {RuntimePackages}";
        }
    }

    private static string? Bind(nint library, string path)
    {
        try
        {
            // GetExport throws on the first missing name, leaving the later pointers null; the
            // returned reason then makes Unavailable non-null.
            Create = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, "sf_create");
            OpenIn = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(library, "sf_open_in");
            Close = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(library, "sf_close");
            Interrupt = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(library, "sf_interrupt");
            Error = (delegate* unmanaged<nint, byte*>)NativeLibrary.GetExport(library, "sf_error");
            Width = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "sf_width");
            Height = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "sf_height");
            Duration = (delegate* unmanaged<nint, double>)NativeLibrary.GetExport(library, "sf_duration");
            FrameRate = (delegate* unmanaged<nint, double>)NativeLibrary.GetExport(library, "sf_frame_rate");
            AudioRate = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "sf_audio_rate");
            AudioChannels = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "sf_audio_channels");
            Next = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "sf_next");
            Pts = (delegate* unmanaged<nint, double>)NativeLibrary.GetExport(library, "sf_pts");
            SoundFrames = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "sf_sound_frames");
            SoundCopy = (delegate* unmanaged<nint, float*, int, int>)NativeLibrary.GetExport(library, "sf_sound_copy");
            PicturePrepare = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(library, "sf_picture_prepare");
            PictureBand = (delegate* unmanaged<nint, int, byte*, int, int>)NativeLibrary.GetExport(library, "sf_picture_band");
            Seek = (delegate* unmanaged<nint, double, int>)NativeLibrary.GetExport(library, "sf_seek");
            TakePicture = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(library, "sf_take_picture");
            TakenPrepare = (delegate* unmanaged<nint, nint, int, int>)NativeLibrary.GetExport(library, "sf_taken_prepare");
            TakenBand = (delegate* unmanaged<nint, nint, int, byte*, int, int>)NativeLibrary.GetExport(library, "sf_taken_band");
            PictureFree = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(library, "sf_picture_free");
            SetLogSink = (delegate* unmanaged<delegate* unmanaged<int, byte*, void>, int, void>)NativeLibrary.GetExport(library, "sf_set_log_sink");
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the film shim at {path} is out of date ({e.Message}); rebuild it with ./salon setup";
        }
        return null;
    }

    /// <summary>
    /// Copies up to the terminating zero into a managed string, so the result does not depend on
    /// the native buffer afterwards; a null pointer gives an empty string.
    /// </summary>
    public static string Text(byte* utf8) => utf8 == null ? "" : Marshal.PtrToStringUTF8((nint)utf8) ?? "";
}
