namespace Salon.App.Tests.Content;

/// <summary>Small pictures for content tests.</summary>
internal static class TestPictures
{
    /// <summary>A 2 × 2 RGBA PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR4nGP4z8DwHwyBNAg0AABJSQl4KKDbdwAAAABJRU5ErkJggg==");
}
