/*
 * Compares a loaded glTF figure with the engine's own cube for triangle winding, and checks that
 * an emissive factor reaches the material. Both tests read the first root node with a mesh from
 * the model asset, without instantiating it. Each one makes and disposes its own host. Facing
 * reduces a mesh to a single sign, so the two meshes can be compared although their shapes differ.
 */
using System.Numerics;
using Salon.Engine.Hosting;
using Salon.Engine.Mathematics;
using Salon.Engine.Models;
using Salon.Engine.Rendering;

namespace Salon.Engine.Tests.Rendering;

/// <summary>How a loaded model looks: its faces turn as the engine's own meshes do, and glowing materials glow.</summary>
public sealed class LoadedModelTests
{
    [Fact]
    public void A_loaded_model_winds_its_front_faces_like_the_engines_own_meshes()
    {
        using var host = HeadlessHost.ForTests();
        var figure = new GltfModelLoader(host.Runtime).Load(ProceduralModels.FigureGltf(Color.White, Color.White), "figure")!;
        var loaded = figure.Roots.First(r => r.Mesh != null).Mesh!;

        Assert.Equal(Facing(MeshPrimitives.Cube()), Facing(loaded));
        // Equality alone would also pass if both meshes were wound the wrong way, so the direction
        // itself is pinned too.
        Assert.Equal(1, Facing(loaded));
    }

    [Fact]
    public void An_emissive_material_keeps_its_glow_and_a_plain_one_has_none()
    {
        using var host = HeadlessHost.ForTests();
        var json = System.Text.Json.Nodes.JsonNode.Parse(ProceduralModels.FigureGltf(Color.White, Color.White))!;
        // The factor is written into the generated JSON for the first material only, which leaves
        // the second as the plain case. The text must then be turned back into bytes for the
        // loader.
        json["materials"]![0]!["emissiveFactor"] = new System.Text.Json.Nodes.JsonArray(1, 0.5, 0);
        var figure = new GltfModelLoader(host.Runtime).Load(System.Text.Encoding.UTF8.GetBytes(json.ToJsonString()), "figure")!;
        var materials = figure.Roots.First(r => r.Mesh != null).Materials;

        Assert.Equal(new Color(1, 0.5f, 0), materials[0]!.GetColor("_EmissionColor"));
        Assert.Equal(default, materials[1]!.GetColor("_EmissionColor"));
    }

    // +1 when every triangle turns counter-clockwise about its vertex normals (as seen along them), −1 when every one turns the other way.
    private static int Facing(Mesh mesh)
    {
        var signs = new HashSet<int>();
        var v = mesh.Vertices;
        var n = mesh.Normals;
        foreach (var t in mesh.Submeshes)
        {
            // The cross product of two edges points to the side from which the triangle looks
            // counter-clockwise. Its dot product with the summed vertex normals is positive when
            // both point the same way.
            for (var i = 0; i < t.Length; i += 3)
                signs.Add(Math.Sign(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), n[t[i]] + n[t[i + 1]] + n[t[i + 2]])));
        }
        // Fails on mixed winding, since the set then holds more than one sign. An empty mesh fails
        // as well.
        return Assert.Single(signs);
    }
}
