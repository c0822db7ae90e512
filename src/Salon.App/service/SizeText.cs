using System.Globalization;

namespace Salon.App.service;

/// <summary>Byte counts as text with binary units: 1536 → "1.5 KB".</summary>
public static class SizeText
{
    /// <summary>The units, each 1024 times the previous.</summary>
    public static readonly string[] SizeSuffixes = ["bytes", "KB", "MB", "GB", "TB", "PB", "EB", "ZB", "YB"];

    /// <summary>The size text of <paramref name="value"/> bytes, one decimal, in <paramref name="culture"/> (the current one when null).</summary>
    public static string SizeSuffix(long value, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        if (value < 0)
            return "-" + SizeSuffix(value == long.MinValue ? long.MaxValue : -value, culture);
        if (value == 0)
            return string.Format(culture, "{0:n1} bytes", 0);
        var mag = (int)MathF.Log(value, 1024);
        var adjusted = (decimal)value / (1L << (mag * 10));
        if (MathF.Round((float)adjusted, MidpointRounding.ToEven) >= 1000)
        {
            mag += 1;
            adjusted /= 1024;
        }
        mag = Math.Min(mag, SizeSuffixes.Length - 1);
        return string.Format(culture, "{0:n1} {1}", adjusted, SizeSuffixes[mag]);
    }
}
