/*
 * Loads glTF bytes with GltfModelLoader, instantiates the result as scene objects and checks what
 * survives: node hierarchy, bones, materials, clips, textures and the mirrored coordinate frame.
 * The models come from ProceduralModels.FigureGltf, which takes two colours and an optional
 * picture, so no model files are kept on disk. Failure cases capture the runtime's log before
 * loading, because the loader reports bad input there instead of throwing. An unreadable model
 * gives null, while an unreadable picture costs only the texture.
 */
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Models;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Tests.Models;

/// <summary>glTF files into scene objects; no window needed.</summary>
public sealed class GltfLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_figure_keeps_its_node_names_hierarchy_materials_skin_and_clips()
    {
        var model = new GltfModelLoader(_host.Runtime).Load(ProceduralModels.FigureGltf(new Color(0.2f, 0.4f, 0.8f), Color.White), "Figure")!;
        var figure = model.Instantiate();

        Assert.NotNull(figure.Transform.Find("Hips/Spine/Head"));
        Assert.NotNull(figure.Transform.Find("Hips/LegL"));
        var body = figure.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The sequence is compared in order, not as a set. Skin weights refer to bones by index,
        // so a reordered list would bend the wrong limbs even with the names intact.
        Assert.Equal(["Hips", "Spine", "Head", "LegL", "LegR", "ArmL", "ArmR"], body.Bones.Select(b => b.SceneObject.Name));
        Assert.Equal(["Clothes", "Skin"], body.SharedMaterials.Select(m => m!.Name));
        // The first colour argument of FigureGltf ends up on the first material, Clothes, which is
        // why the other tests look for the cloth texture at index 0.
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), body.SharedMaterials[0]!.Color);
        var animator = figure.GetComponent<Animator>()!;
        Assert.Equal(["Walk", "Stand"], animator.Clips.Keys);
        Assert.Equal(1f, animator.Clips["Walk"].Length, 3);
    }

    [Fact]
    public void Mirroring_into_the_engine_frame_keeps_the_bind_pose_and_places_bones_where_they_were()
    {
        var model = new GltfModelLoader(_host.Runtime).Load(ProceduralModels.FigureGltf(Color.White, Color.White), "Figure")!;
        var figure = model.Instantiate();
        var body = figure.GetComponentInChildren<SkinnedMeshRenderer>()!;

        // At the bind pose every bone matrix is the identity: bind pose × bone world = 1.
        var palette = body.ComputeBoneMatrices().ToArray();
        // Equals compares floats exactly, so each matrix is rounded to four decimals first. A
        // missed mirroring of either the bind pose or the bones would leave a matrix that is not
        // the identity.
        Assert.All(palette, m => Assert.True(System.Numerics.Matrix4x4.Identity.Equals(Round(m)), m.ToString()));
        // The file has the arm at x = -0.29; the engine sees the mirror image.
        Assert.Equal(new System.Numerics.Vector3(0.29f, 1.45f, 0), figure.Transform.Find("Hips/Spine/ArmL")!.Position, new Close());
    }

    [Fact]
    public void A_copy_of_a_figure_has_its_own_skeleton_and_the_same_clips()
    {
        var model = new GltfModelLoader(_host.Runtime).Load(ProceduralModels.FigureGltf(Color.White, Color.White), "Figure")!;
        var original = model.Instantiate();
        var copy = SceneObject.Instantiate(original);

        var body = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The copied renderer must point at the copied bones. If it kept the original's, animating
        // the original would also deform the copy.
        Assert.All(body.Bones, b => Assert.True(b.IsChildOf(copy.Transform)));
        // The mesh is the same instance on both sides, so a change made to it through one figure
        // shows on the other.
        Assert.Same(original.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh, body.SharedMesh);
        Assert.Equal(["Walk", "Stand"], copy.GetComponent<Animator>()!.Clips.Keys);
    }

    [Fact]
    public void A_base_colour_picture_becomes_the_main_texture_and_a_binary_file_loads_the_same()
    {
        // Four by two pixels with four bytes each, stored row by row. Red grows with x and green
        // with y, so a swapped axis or flipped rows would show in the pixel checked below.
        var rgba = new byte[4 * 2 * 4];
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 4; x++)
        {
            var i = (y * 4 + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 60), (byte)(y * 200), (byte)10, (byte)255);
        }
        var picture = Salon.Engine.Assets.PngEncoder.Encode(4, 2, rgba);
        var text = ProceduralModels.FigureGltf(Color.White, Color.White, picture);
        var loader = new GltfModelLoader(_host.Runtime);

        var fromText = loader.Load(text, "Figure")!;
        var folder = Directory.CreateTempSubdirectory("salon-glb-");
        try
        {
            var file = Path.Combine(folder.FullName, "figure.gltf");
            File.WriteAllBytes(file, text);
            // SharpGLTF rewrites the same model as binary glTF, so both loads start from equal
            // content and any difference comes from the loader's handling of the container.
            var glb = SharpGLTF.Schema2.ModelRoot.Load(file).WriteGLB().ToArray();
            var fromBinary = loader.Load(glb, "Figure")!;

            foreach (var model in new[] { fromText, fromBinary })
            {
                var clothes = model.Instantiate().GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials[0]!;
                var texture = Assert.IsType<Engine.Assets.Texture2D>(clothes.MainTexture);
                Assert.Equal((4, 2, Engine.Assets.TextureWrap.Repeat), (texture.Width, texture.Height, texture.Wrap));
                // Bytes 4 to 7 are the pixel at x = 1, y = 0: red 1 × 60 = 60, green 0 × 200 = 0,
                // blue 10, alpha 255. With the rows flipped, green would be 200.
                Assert.Equal(new byte[] { 60, 0, 10, 255 }, texture.Pixels[4..8]);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so a failing run leaves no temporary folder
            // behind.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_picture_that_cannot_be_decoded_is_logged_and_the_model_loads_without_it()
    {
        // A PNG signature with nothing sensible after it: a truncated or damaged picture.
        using var log = _host.Runtime.Log.Capture();
        var model = new GltfModelLoader(_host.Runtime).Load(ProceduralModels.FigureGltf(Color.White, Color.White, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5]), "Figure");

        // The captured errors are passed as the failure message, so a null model shows the
        // loader's reason for it.
        Assert.True(model != null, string.Join(" | ", log.Texts(LogLevel.Error)));
        var clothes = model!.Instantiate().GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials[0]!;
        Assert.Null(clothes.MainTexture);
        Assert.True(log.HasPart(LogLevel.Error, "Unable to load texture 'Figure/cloth'"));
    }

    /// <summary>
    /// One case is not glTF at all. The other is valid JSON whose buffer names an external file
    /// that is not supplied, which bytes alone cannot resolve. Both must end as null with a logged
    /// error.
    /// </summary>
    [Theory]
    [InlineData("not a model at all")]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"buffers\":[{\"byteLength\":10,\"uri\":\"missing.bin\"}]}")]
    public void A_model_that_cannot_be_read_is_logged_and_gives_nothing(string content)
    {
        using var log = _host.Runtime.Log.Capture();
        var model = new GltfModelLoader(_host.Runtime).Load(System.Text.Encoding.UTF8.GetBytes(content), "broken.gltf");
        Assert.Null(model);
        Assert.True(log.HasPart(LogLevel.Error, "Unable to load model 'broken.gltf'"));
    }

    private static System.Numerics.Matrix4x4 Round(System.Numerics.Matrix4x4 m)
    {
        // Adding 0 turns a negative zero left by rounding into plain zero, so a failure message
        // does not show stray minus signs.
        static float R(float v) => MathF.Round(v, 4) + 0f;
        return new(R(m.M11), R(m.M12), R(m.M13), R(m.M14), R(m.M21), R(m.M22), R(m.M23), R(m.M24),
            R(m.M31), R(m.M32), R(m.M33), R(m.M34), R(m.M41), R(m.M42), R(m.M43), R(m.M44));
    }

    private sealed class Close : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code. A
        /// constant is the simple way to keep that rule for a distance-based comparison.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}

