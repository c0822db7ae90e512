/*
 * Checks which property names each material kind accepts, that generated names and readable ones
 * reach the same slot, and how renderers share or copy a material. Materials are made directly,
 * and a warning about an unknown name goes to the log of the headless host. A renderer hands out
 * the shared material through SharedMaterial and its own copy through Material, so which of the
 * two is read decides whether a change affects other renderers.
 */
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The same name may be known to one kind and not to another: _AlbedoTwo belongs to PaintBlend
    /// but is refused by Lit.
    /// </summary>
    [Theory]
    [InlineData(MaterialKind.PaintBlend, "_AlbedoTwo", true)]
    [InlineData(MaterialKind.PaintBlend, "Texture2D_9569482A", true)]
    [InlineData(MaterialKind.PaintBlend, "_TransitionValue", true)]
    [InlineData(MaterialKind.FrameBlend, "Tex3", true)]
    [InlineData(MaterialKind.Lit, "_MainTex", true)]
    [InlineData(MaterialKind.Lit, "_AlbedoTwo", false)]
    [InlineData(MaterialKind.Unlit, "_Metallic", false)]
    public void Each_kind_knows_its_property_names(MaterialKind kind, string name, bool known) =>
        Assert.Equal(known, new Material(kind).HasProperty(name));

    [Fact]
    public void A_paint_material_rests_on_the_incoming_pair_and_generated_names_reach_the_same_slots()
    {
        var m = new Material(MaterialKind.PaintBlend);
        // Read before anything is set, so 1 is the kind's own starting value and not a plain zero.
        Assert.Equal(1f, m.GetFloat("_TransitionValue"));
        var texture = new Engine.Assets.Texture2D(1, 1);
        m.SetTexture("Texture2D_9569482A", texture);
        m.SetFloat("Vector1_A645FFEE", 0.25f);
        // Written under the generated name and read back under the readable one, so both must lead
        // to one stored value.
        Assert.Same(texture, m.GetTexture("_AlbedoTwo"));
        Assert.Equal(0.25f, m.GetFloat("_TransitionValue"));
    }

    [Fact]
    public void A_name_the_material_lacks_is_ignored_and_logged_once()
    {
        using var log = _host.Runtime.Log.Capture();
        var m = new Material(MaterialKind.Lit, "Body");
        m.SetFloat("_TransitionValue", 0.5f);
        m.SetFloat("_TransitionValue", 0.7f);
        m.SetTexture("_MainTex", null);
        Assert.Equal(0f, m.GetFloat("_TransitionValue"));
        // Two writes failed but one warning is expected. The filter counts only warnings that name
        // this property.
        Assert.Single(log.Texts(LogLevel.Warning), t => t.Contains("'_TransitionValue'", StringComparison.Ordinal));
        Assert.True(log.HasPart(LogLevel.Warning, "Material 'Body'"));
    }

    [Fact]
    public void A_renderer_copies_its_material_on_first_use_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(MaterialKind.Lit, "Badge") { Color = Color.Red };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material is what makes the copy, so even a read without a write detaches this
        // renderer from the shared one.
        var own = a.Material!;
        own.Color = Color.Cyan;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Equal("Badge (Instance)", own.Name);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // Rendering by slot must see the renderer's own copy once it exists, otherwise the new
        // colour would not show.
        Assert.Equal(Color.Cyan, a.MaterialAt(0)!.Color);
    }
}
