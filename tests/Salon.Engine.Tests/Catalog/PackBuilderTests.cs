/*
 * Checks that PackBuilder writes reproducible packs, with the right hash file and scene
 * dependencies, and refuses loose file paths it must not write.
 */
using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Tests.Catalog;

public sealed class PackBuilderTests
{
    [Fact]
    public void The_same_content_gives_the_same_bytes_and_a_scene_depends_on_what_it_references()
    {
        var a = Path.Combine(Path.GetTempPath(), "pack-a-" + Guid.NewGuid().ToString("N"));
        var b = Path.Combine(Path.GetTempPath(), "pack-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = TestPack.Write(a);
            TestPack.Write(b);
            // Directory.GetFiles promises no order and returns paths under different roots, so
            // relative paths are sorted before comparing.
            var files = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order().ToArray();
            Assert.Equal(files, Directory.GetFiles(b, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b, f)).Order());
            foreach (var f in files)
                Assert.Equal(File.ReadAllBytes(Path.Combine(a, f)), File.ReadAllBytes(Path.Combine(b, f)));
            // The hash file holds exactly the hash text; even a trailing newline would fail this.
            Assert.Equal(CatalogDocument.HashOf(File.ReadAllBytes(Path.Combine(a, PackBuilder.CatalogFile))), File.ReadAllText(Path.Combine(a, PackBuilder.HashFile)));
            Assert.Equal(["poster"], first.Entries.Single(e => e.Key == "Hall").Dependencies);
            // The two lists are replaced by the first document's own, so this compares only the
            // remaining members after a round trip through the file.
            Assert.Equal(first, CatalogDocument.Parse(File.ReadAllBytes(Path.Combine(a, PackBuilder.CatalogFile))) with { Bundles = first.Bundles, Entries = first.Entries });
        }
        finally
        {
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }

    /// <summary>
    /// The last row stays inside the pack but is refused as well, so a loose file cannot take the
    /// catalog's name.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b.txt")]
    [InlineData("catalog.json")]
    public void Loose_files_must_stay_inside_the_pack(string path)
    {
        Assert.Throws<ArgumentException>(() => new PackBuilder().AddFile(path, [1]));
    }
}
