using System.Text;

namespace Salon.App.Tests.Support;

/// <summary>Builds expected byte strings from readable pieces.</summary>
internal static class Bytes
{
    /// <summary>Hexadecimal bytes separated by blanks.</summary>
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>ASCII bytes of a text.</summary>
    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>The pieces joined.</summary>
    public static byte[] Join(params byte[][] pieces) => pieces.SelectMany(p => p).ToArray();

    /// <summary>UTF-8 bytes of a text.</summary>
    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
