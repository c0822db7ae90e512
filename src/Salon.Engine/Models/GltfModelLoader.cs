using System.Numerics;
using Salon.Engine.Animation;
using Salon.Engine.Rendering;
using SharpGLTF.Schema2;
using EngineMaterial = Salon.Engine.Rendering.Material;
using EngineMesh = Salon.Engine.Rendering.Mesh;
using EngineTexture = Salon.Engine.Assets.Texture2D;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Salon.Engine.Models;

/// <summary>
/// Reads glTF 2.0 files with SharpGLTF into <see cref="ModelAsset"/>s. glTF is right-handed and the engine left-handed,
/// so every position, rotation, normal and bind matrix is mirrored in X: a model's front (+Z in glTF) stays the front and
/// its right side (−X in glTF) comes out on the engine's right (+X), as content tools expect. Mirroring also reverses the
/// turn of every triangle, so each triangle's last two indices are swapped: front faces keep the engine's own winding
/// (that of <see cref="Rendering.MeshPrimitives"/>). Base colour becomes the main texture and
/// colour, the emissive colour <c>_EmissionColor</c>; an occlusion texture read through TEXCOORD_1 is the surface's baked
/// light map (<see cref="MaterialProperties.LightMap"/>, with the mesh's <see cref="EngineMesh.Uv2"/>); a metallic factor of at least 0.5 makes a metallic material. Textures that fail to decode are logged and left
/// out; the rest of the model still loads.
/// </summary>
public sealed class GltfModelLoader : IModelLoader
{
    // Lenient reading: a file with a broken picture or a minor fault still gives its meshes; what cannot be used is
    // logged and left out when the model is converted.
    private static readonly ReadSettings Lenient = new() { Validation = SharpGLTF.Validation.ValidationMode.Skip };
    private readonly EngineRuntime _runtime;

    /// <summary>A loader that logs to <paramref name="runtime"/>.</summary>
    public GltfModelLoader(EngineRuntime runtime) => _runtime = runtime;

    /// <inheritdoc />
    public ModelAsset? Load(string path)
    {
        try
        {
            return Convert(ModelRoot.Load(path, Lenient), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _runtime.Log.Error($"Unable to load model '{path}': {e.Message}");
            return null;
        }
    }

    /// <inheritdoc />
    public ModelAsset? Load(byte[] data, string name)
    {
        try
        {
            if (data.Length >= 4 && data[0] == 'g' && data[1] == 'l' && data[2] == 'T' && data[3] == 'F')
                return Convert(ModelRoot.ParseGLB(data, Lenient), name);
            // Text glTF is read from a file so that the library can resolve its (embedded) buffers the usual way.
            var folder = Directory.CreateTempSubdirectory("salon-model-");
            try
            {
                var file = Path.Combine(folder.FullName, "model.gltf");
                File.WriteAllBytes(file, data);
                return Convert(ModelRoot.Load(file, Lenient), name);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _runtime.Log.Error($"Unable to load model '{name}': {e.Message}");
            return null;
        }
    }

    private ModelAsset Convert(ModelRoot model, string name)
    {
        var asset = new ModelAsset { Name = name };
        var textures = new Dictionary<Texture, EngineTexture?>();
        var materials = new Dictionary<GltfMaterial, EngineMaterial>();
        var nodes = new Dictionary<Node, ModelNode>();
        var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
        var tops = scene?.VisualChildren ?? model.LogicalNodes.Where(n => n.VisualParent == null);
        foreach (var node in tops)
            asset.Roots.Add(ConvertNode(node, nodes));
        foreach (var (node, target) in nodes)
        {
            if (node.Mesh == null)
                continue;
            var (mesh, mats) = ConvertMesh(node.Mesh, textures, materials, name);
            AttachCoarse(model, node, mesh, textures, materials, name);
            target.Mesh = mesh;
            target.Materials = mats;
            if (node.Skin is { } skin && mesh.BoneWeights.Length > 0)
            {
                var joints = new ModelNode[skin.JointsCount];
                var binds = new Matrix4x4[skin.JointsCount];
                for (var i = 0; i < skin.JointsCount; i++)
                {
                    var (joint, inverseBind) = skin.GetJoint(i);
                    joints[i] = nodes[joint];
                    binds[i] = Mirror(inverseBind);
                }
                target.Joints = joints;
                mesh.BindPoses = binds;
                if (mesh.Coarse is { } coarse)
                {
                    if (coarse.BoneWeights.All(w => Math.Max(Math.Max(w.Bone0, w.Bone1), Math.Max(w.Bone2, w.Bone3)) < binds.Length))
                        coarse.BindPoses = binds;
                    else
                        mesh.Coarse = null;
                }
            }
        }
        foreach (var animation in model.LogicalAnimations)
            asset.Clips.Add(ConvertAnimation(animation, nodes, asset));
        return asset;
    }

    /// <summary>
    /// A node's extras may name a coarser copy of its mesh for the distance ("coarseMesh", a mesh index, and
    /// "coarseBeyond", metres); a copy whose submeshes do not line up with the mesh's is left out, and so is the copy of
    /// a skinned mesh that is not skinned or names bones its skin does not have.
    /// </summary>
    private void AttachCoarse(ModelRoot model, Node node, EngineMesh mesh, Dictionary<Texture, EngineTexture?> textures, Dictionary<GltfMaterial, EngineMaterial> materials, string modelName)
    {
        if (node.Extras is not System.Text.Json.Nodes.JsonObject extras ||
            extras["coarseMesh"] is not System.Text.Json.Nodes.JsonValue index || !index.TryGetValue<int>(out var i) ||
            extras["coarseBeyond"] is not System.Text.Json.Nodes.JsonValue beyond || !beyond.TryGetValue<float>(out var distance) ||
            i < 0 || i >= model.LogicalMeshes.Count || distance <= 0)
            return;
        var (coarse, _) = ConvertMesh(model.LogicalMeshes[i], textures, materials, modelName);
        // A skinned mesh's copy must be skinned too (it is drawn with the same bones and bind poses, set with the skin).
        if (coarse.SubmeshCount != mesh.SubmeshCount || (mesh.BoneWeights.Length > 0) != (coarse.BoneWeights.Length > 0))
            return;
        mesh.Coarse = coarse;
        mesh.CoarseBeyond = distance;
    }

    private static ModelNode ConvertNode(Node node, Dictionary<Node, ModelNode> nodes)
    {
        var local = node.LocalTransform;
        var result = new ModelNode
        {
            Name = string.IsNullOrEmpty(node.Name) ? $"Node{node.LogicalIndex}" : node.Name,
            LocalPosition = MirrorPoint(local.Translation),
            LocalRotation = MirrorRotation(local.Rotation),
            LocalScale = local.Scale,
        };
        nodes[node] = result;
        foreach (var child in node.VisualChildren)
            result.Children.Add(ConvertNode(child, nodes));
        return result;
    }

    private (EngineMesh, EngineMaterial?[]) ConvertMesh(SharpGLTF.Schema2.Mesh source, Dictionary<Texture, EngineTexture?> textures, Dictionary<GltfMaterial, EngineMaterial> materials, string modelName)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var lightUvs = new List<Vector2>();
        var lightMapped = source.Primitives.Any(p => p.GetVertexAccessor("TEXCOORD_1") != null);
        var weights = new List<BoneWeight>();
        var submeshes = new List<int[]>();
        var mats = new List<EngineMaterial?>();
        var skinned = source.Primitives.All(p => p.GetVertexAccessor("JOINTS_0") != null && p.GetVertexAccessor("WEIGHTS_0") != null);
        foreach (var primitive in source.Primitives)
        {
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
                continue;
            var first = positions.Count;
            var p = primitive.GetVertexAccessor("POSITION").AsVector3Array();
            var n = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var t = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            var t1 = lightMapped ? primitive.GetVertexAccessor("TEXCOORD_1")?.AsVector2Array() : null;
            for (var i = 0; i < p.Count; i++)
            {
                positions.Add(MirrorPoint(p[i]));
                normals.Add(n != null ? MirrorPoint(n[i]) : Vector3.UnitY);
                uvs.Add(t != null ? t[i] : Vector2.Zero);
                if (lightMapped)
                    lightUvs.Add(t1 != null ? t1[i] : Vector2.Zero);
            }
            if (skinned)
            {
                var j = primitive.GetVertexAccessor("JOINTS_0").AsVector4Array();
                var w = primitive.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
                for (var i = 0; i < p.Count; i++)
                {
                    var sum = w[i].X + w[i].Y + w[i].Z + w[i].W;
                    var k = sum > 0 ? 1 / sum : 0;
                    weights.Add(new BoneWeight((int)j[i].X, (int)j[i].Y, (int)j[i].Z, (int)j[i].W, w[i].X * k, w[i].Y * k, w[i].Z * k, w[i].W * k));
                }
            }
            var indices = primitive.GetIndices();
            var list = new int[indices.Count];
            for (var i = 0; i < list.Length; i++)
                list[i] = (int)indices[i] + first;
            for (var i = 0; i + 2 < list.Length; i += 3)
                (list[i + 1], list[i + 2]) = (list[i + 2], list[i + 1]);
            submeshes.Add(list);
            mats.Add(primitive.Material == null ? null : ConvertMaterial(primitive.Material, textures, materials, modelName));
        }
        var mesh = new EngineMesh { Name = source.Name ?? "", Vertices = positions.ToArray(), Normals = normals.ToArray(), Uv = uvs.ToArray() };
        if (skinned)
            mesh.BoneWeights = weights.ToArray();
        if (lightMapped)
            mesh.Uv2 = lightUvs.ToArray();
        mesh.SetSubmeshes(submeshes);
        return (mesh, mats.ToArray());
    }

    // glTF metallic factors from this value up are read as bare metal; below it (down to 0.5) as a coated finish.
    private const float BareMetal = 0.9f;

    private EngineMaterial ConvertMaterial(GltfMaterial source, Dictionary<Texture, EngineTexture?> textures, Dictionary<GltfMaterial, EngineMaterial> cache, string modelName)
    {
        if (cache.TryGetValue(source, out var existing))
            return existing;
        var baseColor = source.FindChannel("BaseColor");
        var metalRough = source.FindChannel("MetallicRoughness");
        var metallic = metalRough?.GetFactor("MetallicFactor") ?? 0f;
        var roughness = metalRough?.GetFactor("RoughnessFactor") ?? 1f;
        var kind = metallic >= 0.5f ? MaterialKind.Metallic : MaterialKind.Lit;
        var material = new EngineMaterial(kind, source.Name ?? $"Material{source.LogicalIndex}")
        {
            Transparent = source.Alpha == AlphaMode.BLEND,
            DoubleSided = source.DoubleSided,
        };
        if (baseColor is { } channel)
        {
            var c = channel.Color;
            material.Color = new Mathematics.Color(c.X, c.Y, c.Z, c.W);
            if (channel.Texture != null)
                material.MainTexture = ConvertTexture(channel.Texture, textures, modelName);
        }
        // Light panels, strips and signs glow: the emissive colour is drawn whatever the lighting.
        if (source.FindChannel("Emissive") is { } emissive && (emissive.Color.X > 0 || emissive.Color.Y > 0 || emissive.Color.Z > 0))
            material.SetColor("_EmissionColor", new Mathematics.Color(emissive.Color.X, emissive.Color.Y, emissive.Color.Z));
        material.SetFloat("_Glossiness", 1 - roughness);
        // Baked light rides in the occlusion texture on the second texture coordinates (see MaterialProperties.LightMap).
        if (kind == MaterialKind.Lit && source.FindChannel("Occlusion") is { Texture: { } lightMap } occlusion && occlusion.TextureCoordinate == 1)
            material.SetTexture(MaterialProperties.LightMap, ConvertTexture(lightMap, textures, modelName));
        if (kind == MaterialKind.Metallic)
        {
            material.SetFloat("_Metallic", metallic);
            // Bare metal reflects nearly as much head-on as at a glance; coated finishes (clear-coated paint, powder
            // coat) reflect mostly at grazing angles, as a clear coat does.
            material.SetFloat("_FresnelFactor", metallic >= BareMetal ? 0.3f : 2.5f);
        }
        cache[source] = material;
        return material;
    }

    private EngineTexture? ConvertTexture(Texture texture, Dictionary<Texture, EngineTexture?> cache, string modelName)
    {
        if (cache.TryGetValue(texture, out var existing))
            return existing;
        EngineTexture? result = null;
        var image = texture.PrimaryImage;
        var label = $"{modelName}/{image?.Name ?? "image" + image?.LogicalIndex}";
        try
        {
            var bytes = image?.Content.Content.ToArray() ?? [];
            result = EngineTexture.Decode(bytes, label);
            var wrap = texture.Sampler?.WrapS ?? TextureWrapMode.REPEAT;
            result.Wrap = wrap == TextureWrapMode.CLAMP_TO_EDGE ? Assets.TextureWrap.Clamp : Assets.TextureWrap.Repeat;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException)
        {
            _runtime.Log.Error($"Unable to load texture '{label}': {e.Message}");
        }
        cache[texture] = result;
        return result;
    }

    private static AnimationClip ConvertAnimation(SharpGLTF.Schema2.Animation animation, Dictionary<Node, ModelNode> nodes, ModelAsset asset)
    {
        var byNode = new Dictionary<Node, (List<(float, Vector3)> T, List<(float, Quaternion)> R, List<(float, Vector3)> S)>();
        foreach (var channel in animation.Channels)
        {
            var node = channel.TargetNode;
            if (node == null || !nodes.ContainsKey(node))
                continue;
            if (!byNode.TryGetValue(node, out var tracks))
                byNode[node] = tracks = (new(), new(), new());
            if (channel.GetTranslationSampler() is { } ts)
                tracks.T.AddRange(ts.GetLinearKeys().Select(k => (k.Key, MirrorPoint(k.Value))));
            if (channel.GetRotationSampler() is { } rs)
                tracks.R.AddRange(rs.GetLinearKeys().Select(k => (k.Key, MirrorRotation(k.Value))));
            if (channel.GetScaleSampler() is { } ss)
                tracks.S.AddRange(ss.GetLinearKeys().Select(k => (k.Key, k.Value)));
        }
        var curves = byNode.Select(pair => new TransformCurve
        {
            Path = PathOf(nodes[pair.Key], asset),
            Positions = pair.Value.T.ToArray(),
            Rotations = pair.Value.R.ToArray(),
            Scales = pair.Value.S.ToArray(),
        }).ToList();
        return new AnimationClip { Name = string.IsNullOrEmpty(animation.Name) ? $"Clip{animation.LogicalIndex}" : animation.Name, Curves = curves };
    }

    private static string PathOf(ModelNode target, ModelAsset asset)
    {
        foreach (var root in asset.Roots)
        {
            var path = new List<string>();
            if (Find(root, target, path))
                return string.Join('/', path);
        }
        return target.Name;
    }

    private static bool Find(ModelNode node, ModelNode target, List<string> path)
    {
        path.Add(node.Name);
        if (node == target)
            return true;
        foreach (var child in node.Children)
        {
            if (Find(child, target, path))
                return true;
        }
        path.RemoveAt(path.Count - 1);
        return false;
    }

    private static Vector3 MirrorPoint(Vector3 v) => new(-v.X, v.Y, v.Z);

    // A rotation seen in the mirror x → −x turns the other way about Y and Z.
    private static Quaternion MirrorRotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    private static Matrix4x4 Mirror(Matrix4x4 m)
    {
        var flip = Matrix4x4.CreateScale(-1, 1, 1);
        return flip * m * flip;
    }
}
