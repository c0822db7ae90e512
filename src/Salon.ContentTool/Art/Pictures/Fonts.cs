using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>
/// The typefaces of the pictures: Inter (Display for headlines) for Latin text and Noto Sans CJK JP for Japanese,
/// from the system's font folders. A missing font fails the build with its path, so pictures never silently change face.
/// </summary>
public static class Fonts
{
    private const string InterFolder = "/usr/share/fonts/opentype/inter/";
    private const string NotoFolder = "/usr/share/fonts/opentype/noto/";
    private static readonly Dictionary<string, SKTypeface> Loaded = [];
    private static readonly Lock Gate = new();

    /// <summary>Inter Display Black, for headlines.</summary>
    public static SKTypeface Headline => Load(InterFolder + "InterDisplay-Black.otf");

    /// <summary>Inter Display Bold.</summary>
    public static SKTypeface Bold => Load(InterFolder + "InterDisplay-Bold.otf");

    /// <summary>Inter Semi Bold, for labels.</summary>
    public static SKTypeface SemiBold => Load(InterFolder + "Inter-SemiBold.otf");

    /// <summary>Inter Regular, for body text.</summary>
    public static SKTypeface Regular => Load(InterFolder + "Inter-Regular.otf");

    /// <summary>Inter Display Light, for large quiet lines.</summary>
    public static SKTypeface Light => Load(InterFolder + "InterDisplay-Light.otf");

    /// <summary>Noto Sans CJK JP Bold.</summary>
    public static SKTypeface JapaneseBold => Load(NotoFolder + "NotoSansCJK-Bold.ttc");

    /// <summary>Noto Sans CJK JP Regular.</summary>
    public static SKTypeface Japanese => Load(NotoFolder + "NotoSansCJK-Regular.ttc");

    private static SKTypeface Load(string path)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(path, out var face))
                return face;
            if (!File.Exists(path))
                throw new FileNotFoundException($"font '{path}' is missing; install the Debian packages fonts-inter and fonts-noto-cjk", path);
            face = SKTypeface.FromFile(path, 0) ?? throw new InvalidOperationException($"font '{path}' cannot be read");
            Loaded[path] = face;
            return face;
        }
    }
}
