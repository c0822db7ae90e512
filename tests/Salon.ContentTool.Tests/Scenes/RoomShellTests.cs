/*
 * Checks the baked room shells at two levels. One test takes the shell bytes from the shared plan,
 * writes them out as .glb files and passes the whole list to the glTF validator; the other builds
 * a room on a headless engine and inspects the meshes and materials that arrive there. Both read
 * the pack that the collection fixture planned once.
 */
using Salon.ContentTool.Scenes;
using Salon.ContentTool.Sources;
using Salon.ContentTool.Tests.Art;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Rendering;
using Xunit.Abstractions;

namespace Salon.ContentTool.Tests.Scenes;

/// <summary>Every room's baked shell: valid glTF, loaded with its light map, and standing in the scene in place of its pieces.</summary>
[Collection(ScenePackCollection.Name)]
public sealed class RoomShellTests(ScenePackFixture pack, ITestOutputHelper output)
{
    public static TheoryData<string> Rooms => new(GeneratedScenes.SceneKeys);

    [SkippableFact]
    public void Every_room_shell_passes_the_khronos_validator_without_errors()
    {
        var folder = Directory.CreateTempSubdirectory("salon-shells-");
        try
        {
            // ToList runs the lazy Select at once, so the files are on disk before the validator
            // gets their paths. A room without a shell entry throws here with the missing key.
            var files = GeneratedScenes.SceneKeys.Select(key =>
            {
                var entry = pack.Entry(RoomLighting.ShellKey(key), CatalogKinds.Model) ?? throw new KeyNotFoundException(RoomLighting.ShellKey(key));
                var path = Path.Combine(folder.FullName, entry.Key + ".glb");
                File.WriteAllBytes(path, entry.Bytes);
                return path;
            }).ToList();
            GltfValidator.AssertValid(files, output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_draws_its_floor_walls_and_ceiling_from_one_light_mapped_shell(string key)
    {
        using var host = pack.Host();
        var roots = ScenePackFixture.Instantiate(pack, key, CatalogKinds.Scene);
        var shell = SceneObject.Find("Room-Shell");
        Assert.NotNull(shell);
        var renderers = shell.GetComponentsInChildren<MeshRenderer>();
        // One pair per light-mapped material slot, so a renderer with two such slots appears
        // twice; empty slots drop out.
        var mapped = renderers.SelectMany(r => r.SharedMaterials.Where(m => m?.GetTexture(MaterialProperties.LightMap) != null).Select(m => (r, m!))).ToList();
        Assert.Contains(mapped, p => p.Item2.Name == "polished-stone");
        Assert.Contains(mapped, p => p.Item2.Name == "ceiling-warm-grey");
        // The light map needs one second-set coordinate per vertex. The two checks above rule out
        // an empty list, which would pass here unexamined.
        Assert.All(mapped, p => Assert.Equal(p.r.Mesh!.Vertices.Length, p.r.Mesh.Uv2.Length));
        // The pieces the shell merges are gone from the scene; what stands in the room stays.
        var pieces = roots.SelectMany(r => r.GetComponentsInChildren<ModelInstance>(includeInactive: true)).Select(m => m.SceneObject.Name).ToList();
        Assert.DoesNotContain("Tile", pieces);
        Assert.DoesNotContain("Column", pieces);
        Assert.Contains("Light Panel", pieces);
    }
}
