using Salon.ContentTool.Art;

namespace Salon.ContentTool.Tests.Art;

/// <summary>Generates the art once for all tests of the collection, into a temporary folder removed afterwards.</summary>
public sealed class GeneratedPackFixture : IDisposable
{
    public GeneratedPackFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "salon-art-" + Guid.NewGuid().ToString("N"));
        Pack = ArtLibrary.Generate(Folder);
    }

    public string Folder { get; }

    public ArtPack Pack { get; }

    public string PathOf(string key) => Path.Combine(Folder, Pack.Find(key)?.Path ?? throw new KeyNotFoundException(key));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open elsewhere; the temp folder is cleaned by the system.
        }
    }
}
