using System.Text;

namespace Salon.App.app;

/// <summary>Text conversions used by the account screens and the protocol.</summary>
public static class Util
{
    /// <summary>Base64 of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string ConvertToBase64String(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The UTF-8 text of the decoded Base64 <paramref name="base64"/>; throws <see cref="FormatException"/> for invalid Base64.</summary>
    public static string ConvertStringFromBase64(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64));
}
