/*
 * Generates the art a second time into a fresh folder and compares it with the shared pack, so
 * anything random or time-dependent in the output shows up.
 */
using System.Security.Cryptography;
using Salon.ContentTool.Art;

namespace Salon.ContentTool.Tests.Art;

[Collection(GeneratedPackCollection.Name)]
public class DeterminismTests(GeneratedPackFixture fixture)
{
    [Fact]
    public void A_second_build_writes_the_same_bytes()
    {
        var again = Path.Combine(Path.GetTempPath(), "salon-art-again-" + Guid.NewGuid().ToString("N"));
        try
        {
            var second = ArtLibrary.Generate(again);
            // The file lists must agree first, since the loop looks up each path of the first pack
            // in the second folder.
            Assert.Equal(fixture.Pack.Files, second.Files);
            foreach (var f in fixture.Pack.Files)
                Assert.True(Hash(Path.Combine(fixture.Folder, f.Path)) == Hash(Path.Combine(again, f.Path)), $"{f.Path} differs between builds");
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }
    }

    private static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
}
