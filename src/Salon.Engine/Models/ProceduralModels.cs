/*
 * Builds a small box figure as a complete glTF text, using GltfWriter for the buffer and the JSON.
 * FigureGltf first writes one node per joint, then the boxes as one primitive per material, then
 * materials, skin, the mesh node and the clips. The order matters, because glTF links by index: a
 * joint's place in the Joints table serves as its node number, its bone number in the vertices and
 * its target number in the clips. All values are in glTF's right-handed frame, in which the figure
 * stands upright along Y.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Salon.Engine.Models;

/// <summary>
/// glTF models made in code, so that tests, the demo and the benchmark need no model files: a skinned figure of boxes
/// with "Walk" and "Stand" clips.
/// </summary>
public static class ProceduralModels
{
    /// <summary>
    /// Offsets are relative to the parent joint, and a parent must stand before its children, since
    /// world positions are summed in one pass. The row number is used as node and bone number, so
    /// inserting a row shifts the numbers in Parts and in the clips' swing lists.
    /// </summary>
    private static readonly (string Name, int Parent, Vector3 Offset)[] Joints =
    [
        ("Hips", -1, new Vector3(0, 0.9f, 0)),
        ("Spine", 0, new Vector3(0, 0.25f, 0)),
        ("Head", 1, new Vector3(0, 0.35f, 0)),
        ("LegL", 0, new Vector3(-0.12f, 0, 0)),
        ("LegR", 0, new Vector3(0.12f, 0, 0)),
        ("ArmL", 1, new Vector3(-0.29f, 0.3f, 0)),
        ("ArmR", 1, new Vector3(0.29f, 0.3f, 0)),
    ];

    // Body parts in the bind pose: centre, size, joint, material (0 clothes, 1 skin).
    private static readonly (Vector3 Centre, Vector3 Size, int Joint, int Material)[] Parts =
    [
        (new Vector3(0, 0.95f, 0), new Vector3(0.36f, 0.2f, 0.2f), 0, 0),
        (new Vector3(0, 1.3f, 0), new Vector3(0.42f, 0.5f, 0.22f), 1, 0),
        (new Vector3(0, 1.66f, 0), new Vector3(0.24f, 0.26f, 0.24f), 2, 1),
        (new Vector3(-0.12f, 0.45f, 0), new Vector3(0.14f, 0.88f, 0.14f), 3, 0),
        (new Vector3(0.12f, 0.45f, 0), new Vector3(0.14f, 0.88f, 0.14f), 4, 0),
        (new Vector3(-0.3f, 1.15f, 0), new Vector3(0.1f, 0.6f, 0.1f), 5, 1),
        (new Vector3(0.3f, 1.15f, 0), new Vector3(0.1f, 0.6f, 0.1f), 6, 1),
    ];

    /// <summary>
    /// The figure as glTF text: joints Hips, Spine, Head, LegL, LegR, ArmL, ArmR, a skinned "Body", two clips. With
    /// <paramref name="clothesPicture"/> (encoded picture bytes) the clothes also carry that picture as base colour
    /// texture, repeating; the body has no texture coordinates of its own, so it samples the picture's first pixel.
    /// </summary>
    public static byte[] FigureGltf(Mathematics.Color clothes, Mathematics.Color skin, byte[]? clothesPicture = null)
    {
        var w = new GltfWriter();
        var world = new Vector3[Joints.Length];
        for (var i = 0; i < Joints.Length; i++)
        {
            var (name, parent, offset) = Joints[i];
            // The parent's sum is already there: Head comes to 0.9 + 0.25 + 0.35 = 1.5 in Y.
            world[i] = (parent < 0 ? Vector3.Zero : world[parent]) + offset;
            var children = new JsonArray();
            for (var c = 0; c < Joints.Length; c++)
            {
                if (Joints[c].Parent == i)
                    children.Add(c);
            }
            var node = new JsonObject { ["name"] = name, ["translation"] = Vec(offset) };
            if (children.Count > 0)
                node["children"] = children;
            w.Nodes.Add(node);
        }
        w.SceneNodes.Add(0);

        var primitives = new JsonArray();
        // One primitive per material, and m doubles as the index into Materials, so clothes must
        // be added there before skin. The vertex lists start afresh each time, so indices count
        // from 0 within each primitive.
        for (var m = 0; m < 2; m++)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var joints = new List<ushort>();
            var indices = new List<ushort>();
            // Each box follows a single joint with weight 1, so boxes move rigidly and do not bend
            // where they meet.
            foreach (var part in Parts.Where(p => p.Material == m))
                AddBox(part.Centre, part.Size, part.Joint, positions, normals, joints, indices);
            primitives.Add(new JsonObject
            {
                ["attributes"] = new JsonObject
                {
                    ["POSITION"] = w.Floats(GltfWriter.Flatten(positions), "VEC3", withBounds: true),
                    ["NORMAL"] = w.Floats(GltfWriter.Flatten(normals), "VEC3"),
                    ["JOINTS_0"] = w.UShorts(joints.ToArray(), "VEC4"),
                    ["WEIGHTS_0"] = w.Floats(positions.SelectMany(_ => new[] { 1f, 0, 0, 0 }).ToArray(), "VEC4"),
                },
                ["indices"] = w.UShorts(indices.ToArray(), "SCALAR"),
                ["material"] = m,
            });
        }
        w.Meshes.Add(new JsonObject { ["name"] = "BodyMesh", ["primitives"] = primitives });
        var clothesMaterial = Material("Clothes", clothes);
        if (clothesPicture != null)
        {
            w.Images.Add(new JsonObject { ["name"] = "cloth", ["uri"] = "data:image/png;base64," + System.Convert.ToBase64String(clothesPicture) });
            w.Samplers.Add(new JsonObject { ["wrapS"] = 10497, ["wrapT"] = 10497 });
            w.Textures.Add(new JsonObject { ["source"] = 0, ["sampler"] = 0 });
            // Index 0 holds because this is the only texture, image and sampler in the document.
            clothesMaterial["pbrMetallicRoughness"]!["baseColorTexture"] = new JsonObject { ["index"] = 0 };
        }
        w.Materials.Add(clothesMaterial);
        w.Materials.Add(Material("Skin", skin));

        var inverseBinds = new List<float>();
        // The bind pose has no rotation or scale, so the inverse of a joint's world matrix is just
        // a move by minus its position. glTF stores matrices by column, which puts the translation
        // in elements 12 to 14; for Head that is (0, -1.5, 0).
        foreach (var p in world)
            inverseBinds.AddRange([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, -p.X, -p.Y, -p.Z, 1]);
        w.Skins.Add(new JsonObject
        {
            ["joints"] = new JsonArray(Enumerable.Range(0, Joints.Length).Select(i => (JsonNode)i).ToArray()),
            ["inverseBindMatrices"] = w.Floats(inverseBinds.ToArray(), "MAT4"),
            ["skeleton"] = 0,
        });
        // Added after the joints, so its node number is Joints.Length, here 7. It is a scene root
        // beside the hips rather than a child of a joint.
        w.Nodes.Add(new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["skin"] = 0 });
        w.SceneNodes.Add(Joints.Length);

        // Opposite signs make the legs swing against each other, and each arm against the leg on
        // its own side.
        w.Animations.Add(Clip(w, "Walk", 1f, [(3, 35), (4, -35), (5, -30), (6, 30)], bob: 0.04f));
        w.Animations.Add(Clip(w, "Stand", 2f, [(1, 3), (5, 4), (6, -4)], bob: 0.01f));
        return Encoding.UTF8.GetBytes(w.ToJson());
    }

    /// <summary>
    /// The metallic factor is written out because glTF takes a missing one as 1, full metal; 0
    /// makes GltfModelLoader choose a lit material.
    /// </summary>
    private static JsonObject Material(string name, Mathematics.Color c) => new()
    {
        ["name"] = name,
        ["pbrMetallicRoughness"] = new JsonObject
        {
            ["baseColorFactor"] = new JsonArray(c.R, c.G, c.B, c.A),
            ["metallicFactor"] = 0f,
            ["roughnessFactor"] = 0.6f,
        },
    };

    /// <summary>A looping clip: each listed joint swings about X by ± its angle; the hips bob twice per loop.</summary>
    private static JsonObject Clip(GltfWriter w, string name, float length, (int Joint, float Degrees)[] swings, float bob)
    {
        // Nine keys give eight equal steps, so the sine's peaks fall exactly on keys 2 and 6, and
        // the last key repeats the first pose to close the loop. A clip of 1 second has a key
        // every 0.125 seconds.
        const int keys = 9;
        var times = Enumerable.Range(0, keys).Select(i => length * i / (keys - 1)).ToArray();
        // All samplers of the clip share this one accessor of times, so every output must hold one
        // value per key.
        var input = w.Floats(times, "SCALAR", withBounds: true);
        var samplers = new JsonArray();
        var channels = new JsonArray();
        foreach (var (joint, degrees) in swings)
        {
            var rotations = times.Select(t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180 * MathF.Sin(2 * MathF.PI * t / length)));
            samplers.Add(new JsonObject { ["input"] = input, ["output"] = w.Floats(GltfWriter.Flatten(rotations), "VEC4") });
            channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = joint, ["path"] = "rotation" } });
        }
        // An animated translation replaces the node's own, so the rest offset is added back in.
        // The absolute sine rises twice per loop: with a bob of 0.04 the hips go from 0.9 to 0.94
        // at keys 2 and 6.
        var hips = times.Select(t => Joints[0].Offset + new Vector3(0, bob * MathF.Abs(MathF.Sin(2 * MathF.PI * t / length)), 0));
        samplers.Add(new JsonObject { ["input"] = input, ["output"] = w.Floats(GltfWriter.Flatten(hips), "VEC3") });
        channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = 0, ["path"] = "translation" } });
        return new JsonObject { ["name"] = name, ["samplers"] = samplers, ["channels"] = channels };
    }

    // A box in glTF's frame with counter-clockwise front faces.
    private static void AddBox(Vector3 centre, Vector3 size, int joint, List<Vector3> positions, List<Vector3> normals, List<ushort> joints, List<ushort> indices)
    {
        var h = size / 2;
        (Vector3 N, Vector3 U)[] faces = [(Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY)];
        // Each face has four vertices of its own, so that edges stay sharp: a box takes 24
        // vertices and 36 indices. The up vector must be perpendicular to the normal, or the cross
        // product below would not give a unit side vector.
        foreach (var (n, u) in faces)
        {
            var r = Vector3.Cross(u, n); // right-handed: right = up × normal for a viewer facing the face
            // Indices are 16-bit, which limits a primitive to 65,536 vertices; the larger one
            // here, four boxes of clothes, has 96.
            var first = (ushort)positions.Count;
            // Corners of a cube from -1 to 1, counter-clockwise from lower left as seen from
            // outside; multiplying by the half size stretches them to the box. For the +Z face
            // they run (-1,-1,1), (1,-1,1), (1,1,1), (-1,1,1).
            Vector3[] corners = [n - r - u, n + r - u, n + r + u, n - r + u];
            foreach (var c in corners)
            {
                positions.Add(centre + c * h);
                normals.Add(n);
                joints.AddRange([(ushort)joint, 0, 0, 0]);
            }
            indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
    }

    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);
}
