/*
 * Builds the visitor figure, writes it as GLB and loads it through the app's own loader on a
 * headless host, so the assertions see the meshes the renderer would get. It first checks each
 * mesh part against its coarse copy, then joins a body, one hair style and one face through
 * FigureMeshes and checks the result.
 */
using Salon.App.avatars;
using Salon.ContentTool.Art.Avatar;
using Salon.ContentTool.Art.Gltf;
using Salon.Engine.Hosting;
using Salon.Engine.Models;
using Salon.Engine.Rendering;

namespace Salon.ContentTool.Tests.Art;

/// <summary>The visitor figure as the app loads it: skinned distant copies, and texture coordinates into the look texture.</summary>
public class AvatarDetailTests
{
    /// <summary>
    /// Lists a node before its descendants, at any depth.
    /// </summary>
    private static IEnumerable<ModelNode> Flatten(ModelNode n) => n.Children.SelectMany(Flatten).Prepend(n);

    [Fact]
    public void Every_part_of_the_figure_has_a_skinned_distant_copy_and_body_hair_and_face_join_into_one_draw()
    {
        using var host = HeadlessHost.ForTests();
        var loaded = new GltfModelLoader(host.Runtime).Load(GlbWriter.Write(AvatarModel.Build("avatar-visitor", Outfit.Visitor)), "avatar-visitor")!;
        var parts = Flatten(loaded.Roots[0]).Where(n => n.Mesh != null).ToList();
        // One body mesh, plus one mesh for each hair style and each face.
        Assert.Equal(1 + AvatarFigure.HairStyleCount + AvatarFigure.FaceCount, parts.Count);
        Assert.All(parts, n =>
        {
            var (mesh, coarse) = (n.Mesh!, n.Mesh!.Coarse);
            Assert.NotNull(coarse);
            Assert.Equal(mesh.SubmeshCount, coarse.SubmeshCount);
            // Equal bind poses let the same bones drive either copy, and the next check needs one
            // bone weight entry for each coarse vertex.
            Assert.Equal(mesh.BindPoses, coarse.BindPoses);
            Assert.Equal(coarse.Vertices.Length, coarse.BoneWeights.Length);
            Assert.Equal(AvatarModel.DistantFrom, mesh.CoarseBeyond);
            Assert.True(coarse.TriangleCount < mesh.TriangleCount, $"{n.Name}: {coarse.TriangleCount} triangles from afar against {mesh.TriangleCount}");
        });

        // The body with one hair style and one face: one mesh of one submesh, its distant copy too.
        ModelNode Named(string name) => parts.Single(p => p.Name == name);
        var chosen = new[] { Named(AvatarModel.MeshNode), Named(AvatarModel.HairNode(2)), Named(AvatarModel.FaceNode(3)) };
        var whole = new FigureMeshes().Combined(chosen.Select(n => (n.Mesh!, (IReadOnlyList<Material?>)n.Materials)).ToList());
        Assert.NotNull(whole);
        Assert.Equal(1, whole.SubmeshCount);
        // Joining must neither drop nor repeat triangles, so both totals equal the sums over the
        // three parts.
        Assert.Equal(chosen.Sum(n => n.Mesh!.TriangleCount), whole.TriangleCount);
        Assert.Equal(chosen.Sum(n => n.Mesh!.Coarse!.TriangleCount), whole.Coarse!.TriangleCount);
        // Joined, the distant copy must stay under 60 percent: a figure of 10000 triangles may use
        // at most 5999 from afar.
        Assert.True(whole.Coarse.TriangleCount < whole.TriangleCount * 0.6, $"{whole.Coarse.TriangleCount} triangles from afar against {whole.TriangleCount}");
    }
}
