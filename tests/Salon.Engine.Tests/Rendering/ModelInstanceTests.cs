/*
 * Loads small JSON documents whose ModelInstance component names a model by key, and checks the
 * objects built from it. The constructor prepares two models, a loaded figure and a hand-made
 * ring, and registers a resolver for them with the runtime before a test loads a document. Load
 * parses the text, instantiates it and returns the first object. Building fills objects that
 * already stand at a node's path and adds the missing ones, which is also what keeps a copied
 * object from getting its parts twice.
 */
using System.Text;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Hosting;
using Salon.Engine.Mathematics;
using Salon.Engine.Models;
using Salon.Engine.Rendering;

namespace Salon.Engine.Tests.Rendering;

/// <summary>A catalog model named by a document is built into its object when the document loads, headless.</summary>
public sealed class ModelInstanceTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public ModelInstanceTests()
    {
        var model = new GltfModelLoader(_host.Runtime).Load(ProceduralModels.FigureGltf(Color.White, Color.White), "figure")!;
        var ring = new ModelAsset { Name = "ring" };
        // The ring borrows a mesh from the figure, since what matters is only that the node has
        // one. Its position (5, 5, 5) differs from the positions in the documents, so a test can
        // tell which one was kept.
        var top = new ModelNode { Name = "Ring", LocalPosition = new System.Numerics.Vector3(5, 5, 5), Mesh = model.Roots.SelectMany(Nodes).First(n => n.Mesh != null).Mesh, Materials = [new Material(MaterialKind.Lit, "ring")] };
        top.Children.Add(new ModelNode { Name = "Pawn" });
        ring.Roots.Add(top);
        _host.Runtime.Services.Set<IAssetResolver>(new Models(new() { ["figure"] = model, ["ring"] = ring }));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_document_holding_a_model_by_key_loads_with_the_models_nodes_renderer_and_clips()
    {
        var root = Load("""{ "id": 1, "name": "Visitor", "components": [ { "id": 2, "type": "ModelInstance", "fields": { "Model": { "asset": "figure", "kind": "model" } } } ] }""");

        Assert.True(root.GetComponent<ModelInstance>()!.IsBuilt);
        Assert.NotNull(root.Transform.Find("Hips/Spine/Head"));
        var body = root.Transform.Find("Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(["Clothes", "Skin"], body.SharedMaterials.Select(m => m!.Name));
        // The bones must be the objects built under this root, so that moving the visitor moves
        // its skin.
        Assert.All(body.Bones, b => Assert.True(b.IsChildOf(root.Transform)));
        Assert.Equal(["Walk", "Stand"], root.GetComponent<Animator>()!.Clips.Keys);
    }

    [Fact]
    public void Objects_declared_at_node_paths_are_filled_in_place_keeping_their_state_components_and_references()
    {
        // Component 3 refers to renderer 5, which is declared further down and has no mesh or
        // bones of its own. The reference must still hold after the model has filled that renderer
        // in.
        var root = Load("""
            { "id": 1, "name": "Visitor", "components": [ { "id": 2, "type": "ModelInstance", "fields": { "Model": { "asset": "figure", "kind": "model" } } },
                                                          { "id": 3, "type": "RendererHolder", "fields": { "Target": { "ref": 5 } } } ] },
            { "id": 4, "name": "Body", "parent": 1, "components": [ { "id": 5, "type": "SkinnedMeshRenderer" } ] },
            { "id": 6, "name": "Hips", "parent": 1, "position": [9, 9, 9] },
            { "id": 7, "name": "LegL", "parent": 6, "active": false },
            { "id": 8, "name": "Badge", "parent": 6 }
            """);

        var body = root.GetComponent<RendererHolder>()!.Target as SkinnedMeshRenderer;
        Assert.NotNull(body);
        Assert.NotNull(body.SharedMesh);
        Assert.Equal(2, body.MaterialCount);
        // Exactly one Body may exist: a second one would mean the model had added its node beside
        // the declared object.
        Assert.Single(root.Transform.Children, c => c.SceneObject.Name == "Body");
        var hips = root.Transform.Find("Hips")!;
        Assert.Single(root.Transform.Children, c => c.SceneObject.Name == "Hips");
        // The node's placement replaces the declared (9, 9, 9), whereas the inactive state of LegL
        // and the extra child Badge are kept.
        Assert.NotEqual(new System.Numerics.Vector3(9, 9, 9), hips.LocalPosition);
        Assert.False(hips.Find("LegL")!.SceneObject.ActiveSelf);
        Assert.NotNull(hips.Find("Badge"));
        // The skin must use the declared LegL as its bone, not a second object of that name.
        Assert.Contains(body.Bones, b => b == hips.Find("LegL"));
    }

    [Fact]
    public void A_single_top_node_can_be_the_object_itself_keeping_the_objects_placement()
    {
        var root = Load("""{ "id": 1, "name": "Marker", "position": [1, 2, 3], "components": [ { "id": 2, "type": "ModelInstance", "fields": { "Model": { "asset": "ring", "kind": "model" }, "AsRoot": true } } ] }""");

        Assert.NotNull(root.GetComponent<MeshRenderer>());
        Assert.NotNull(root.Transform.Find("Pawn"));
        // With AsRoot the top node merges into the object, so its renderer sits on the root and
        // its child Pawn directly below, with no Ring level between.
        Assert.Null(root.Transform.Find("Ring"));
        // The document's position wins over the node's (5, 5, 5), the reverse of what happens to a
        // child such as Hips above.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), root.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_of_a_built_object_builds_into_the_copied_objects_without_duplicating_them()
    {
        var root = Load("""{ "id": 1, "name": "Visitor", "components": [ { "id": 2, "type": "ModelInstance", "fields": { "Model": { "asset": "figure", "kind": "model" } } } ] }""");
        var copy = SceneObject.Instantiate(root);

        // The copy already contains the built children when its own ModelInstance builds, so equal
        // name lists show that they were reused.
        Assert.Equal(root.Transform.Children.Select(c => c.SceneObject.Name), copy.Transform.Children.Select(c => c.SceneObject.Name));
        var body = copy.Transform.Find("Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        Assert.All(body.Bones, b => Assert.True(b.IsChildOf(copy.Transform)));
    }

    private static SceneObject Load(string objects)
    {
        // Takes the objects without the surrounding brackets. In this raw string only doubled
        // braces insert a value, so the single ones stay part of the JSON.
        var document = SceneDocument.Parse(Encoding.UTF8.GetBytes($$"""{ "name": "t", "objects": [ {{objects}} ] }"""));
        // Returns the first instantiated object, so a test has to declare its root first.
        return DocumentInstantiator.Instantiate(document)[0];
    }

    /// <summary>
    /// Walks the tree depth first with a node ahead of its children, so First picks the mesh
    /// nearest the top along the first branch that has one.
    /// </summary>
    private static IEnumerable<ModelNode> Nodes(ModelNode node) => node.Children.SelectMany(Nodes).Prepend(node);

    private sealed class Models(Dictionary<string, ModelAsset> models) : IAssetResolver
    {
        /// <summary>
        /// Gives null for an unknown key and for asset types other than ModelAsset.
        /// </summary>
        public object? Resolve(AssetReference reference, Type type) => type == typeof(ModelAsset) ? models.GetValueOrDefault(reference.Key) : null;
    }
}

/// <summary>Holds a renderer reference, as app components hold the renderers of model parts.</summary>
public sealed class RendererHolder : Component
{
    /// <summary>The renderer.</summary>
    public Renderer? Target;
}
