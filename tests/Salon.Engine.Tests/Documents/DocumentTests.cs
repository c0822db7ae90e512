/*
 * Checks the route from JSON text to live scene objects and back: SceneDocument parses,
 * DocumentInstantiator builds objects and binds component fields, and DocumentWriter turns objects
 * into a document again. Copying through SceneObject.Instantiate and ObjectTemplate is held to the
 * same rules for references. Linker and Waypoint carry the kinds of field under test, and Sample
 * is the document that most of the tests load. A host's engine must be current throughout, since
 * the objects are created in it.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Tests.Documents;

public enum Mood
{
    Calm,
    Cheerful,
}

/// <summary>
/// A plain class and not a component, so it has no id of its own: documents write it inline in
/// Linker.Route, while its Anchor is still resolved as a reference by id.
/// </summary>
[Serializable]
public sealed class Waypoint
{
    public string Label = "";
    public Vector3 Offset;
    public Transform? Anchor;
}

/// <summary>
/// Holds one field for each kind of value that the tests bind. The name is also part of the
/// documents, which refer to it as "Linker" or by its full name, so renaming it or a stored field
/// means changing the JSON as well.
/// </summary>
public sealed class Linker : Component
{
    public float Speed = 1f;
    public string Title = "";
    public bool Loop;
    public Mood Mood;
    public Color Tint = Color.White;
    public Quaternion Turn = Quaternion.Identity;
    public SceneObject? Target;
    public Linker? Partner;
    public Transform? Pivot;
    public List<Waypoint> Route = new();
    public int[] Counts = [];
    public AssetReference? Poster;

#pragma warning disable CS0649 // set by documents through reflection
    /// <summary>
    /// The attribute lets a document fill this private field under its exact name, "_hidden"; the
    /// tests read the result through Hidden.
    /// </summary>
    [SceneField]
    private int _hidden;
#pragma warning restore CS0649

    /// <summary>
    /// Kept out of documents: setting it from JSON is reported as an unknown field, although the
    /// field is public.
    /// </summary>
    [NotStored]
    public int RuntimeOnly;

    public int Hidden => _hidden;

    /// <summary>
    /// Records what Awake saw. With Speed bound first to 2.5 it becomes 25; had Awake run before
    /// binding, the default speed of 1 would have left 10.
    /// </summary>
    public int AwakeSawSpeedTimesTen;

    protected override void Awake() => AwakeSawSpeedTimesTen = (int)(Speed * 10);
}

public sealed class DocumentTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Root refers to ids 3 and 4, which appear only later in the text, so references can't be
    /// resolved in a single pass while reading. The two components name the same type once in short
    /// and once in full form. The child's Linker has no fields and so keeps its defaults.
    /// </summary>
    private const string Sample = """
        { "name": "Sample",
          "objects": [
            { "id": 1, "name": "Root", "tag": "Player", "layer": 5, "position": [1, 2, 3], "euler": [0, 90, 0],
              "components": [ { "id": 2, "type": "Linker", "fields": {
                  "Speed": 2.5, "Title": "Hello", "Loop": true, "Mood": "Cheerful", "Tint": "#FF000080",
                  "Turn": { "euler": [0, 180, 0] }, "Target": { "ref": 3 }, "Partner": { "ref": 4 }, "Pivot": { "ref": 3 },
                  "Route": [ { "Label": "a", "Offset": [0, 1, 0], "Anchor": { "ref": 3 } } ],
                  "Counts": [1, 2, 3], "Poster": { "asset": "foyer-poster", "kind": "sprite" }, "_hidden": 7 } } ] },
            { "id": 3, "name": "Child", "parent": 1, "active": false,
              "components": [ { "id": 4, "type": "Salon.Engine.Tests.Documents.Linker", "enabled": false } ] }
          ] }
        """;

    [Fact]
    public void A_document_builds_objects_binds_every_kind_of_field_and_awakes_after_binding()
    {
        var roots = DocumentInstantiator.Instantiate(SceneDocument.Parse(Sample));
        var root = Assert.Single(roots);
        Assert.Equal(("Player", 5), (root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        // Child is inactive, and the path search still finds it.
        var child = root.Transform.Find("Child")!.SceneObject;
        Assert.False(child.ActiveSelf);

        var l = root.GetComponent<Linker>()!;
        Assert.Equal((2.5f, "Hello", true, Mood.Cheerful), (l.Speed, l.Title, l.Loop, l.Mood));
        // The last two digits of "#FF000080" are the alpha: hexadecimal 80 is 128, hence 128 /
        // 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), l.Tint);
        Assert.Same(child, l.Target);
        Assert.Same(child.GetComponent<Linker>(), l.Partner);
        Assert.Same(child.Transform, l.Pivot);
        Assert.Same(child.Transform, Assert.Single(l.Route).Anchor);
        Assert.Equal([1, 2, 3], l.Counts);
        Assert.Equal(new AssetReference("foyer-poster", "sprite"), l.Poster);
        Assert.Equal(7, l.Hidden);
        Assert.Equal(25, l.AwakeSawSpeedTimesTen);
        Assert.False(l.Partner!.Enabled);
    }

    /// <summary>
    /// Faults inside a well-formed document are logged and skipped one at a time, in contrast to
    /// text that cannot be parsed as a document, which throws.
    /// </summary>
    [Fact]
    public void Errors_name_the_object_component_and_field_and_the_rest_loads()
    {
        using var log = _host.Runtime.Log.Capture();
        const string broken = """
            { "name": "Broken", "objects": [
              { "id": 1, "name": "A", "components": [
                  { "id": 2, "type": "NoSuchThing" },
                  { "id": 3, "type": "Linker", "fields": { "Speed": 3, "Nope": 1, "Target": { "ref": 99 }, "Title": [1], "RuntimeOnly": 5 } } ] },
              { "id": 4, "name": "B", "parent": 42 } ] }
            """;
        var roots = DocumentInstantiator.Instantiate(SceneDocument.Parse(broken));
        // B names a parent that does not exist, so it is built as a root beside A instead of being
        // dropped.
        Assert.Equal(2, roots.Count);
        // The valid Speed is applied even though other fields of the same component fail.
        Assert.Equal(3f, roots[0].GetComponent<Linker>()!.Speed);
        var errors = log.Texts(LogLevel.Error);
        Assert.Contains("Document 'Broken': object 'A': unknown component type 'NoSuchThing' (no such component type)", errors);
        Assert.Contains("Document 'Broken': object 'A', component 'Linker', field 'Nope': unknown field", errors);
        Assert.Contains("Document 'Broken': object 'A', component 'Linker', field 'Target': dangling reference to id 99", errors);
        Assert.Contains("Document 'Broken': object 'A', component 'Linker', field 'RuntimeOnly': unknown field", errors);
        // Matches only the start of the message, so the wording after "expected string" is free to
        // change.
        Assert.Contains(errors, e => e.StartsWith("Document 'Broken': object 'A', component 'Linker', field 'Title': expected string", StringComparison.Ordinal));
        Assert.Contains("Document 'Broken': object 'B': parent id 42 is not an object of the document", errors);
    }

    /// <summary>
    /// The cases are text that isn't JSON, a missing object list, an array at the top, unpaired
    /// surrogates in a document name, an object name and a property name, a rotation of three
    /// numbers, and a repeated key. Each must surface as DocumentFormatException, so callers have
    /// one exception type to catch.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"name\": \"x\"}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"name\": \"\\udc00\", \"objects\": []}")]
    [InlineData("{\"objects\": [{\"id\": 1, \"name\": \"\\ud800x\"}]}")]
    [InlineData("{\"objects\": [{\"\\udfff\": 1}]}")]
    [InlineData("{\"objects\": [{\"id\": 1, \"rotation\": [0, 0, 1]}]}")]
    [InlineData("{\"objects\": [{\"id\": 1, \"id\": 2}]}")]
    public void Something_that_is_no_document_at_all_is_refused(string text) =>
        Assert.Throws<DocumentFormatException>(() => SceneDocument.Parse(text));

    [Fact]
    public void Writing_and_reading_back_gives_the_same_objects_and_references()
    {
        var original = DocumentInstantiator.Instantiate(SceneDocument.Parse(Sample))[0];
        // Passing the root alone is enough: its child is written with it, which the lookup of
        // "Child" in the copy relies on.
        var json = DocumentWriter.Write("Copy", [original]).ToJson();
        var copy = DocumentInstantiator.Instantiate(SceneDocument.Parse(json))[0];
        var a = original.GetComponent<Linker>()!;
        var b = copy.GetComponent<Linker>()!;
        Assert.Equal((a.Speed, a.Title, a.Mood, a.Tint, a.Hidden), (b.Speed, b.Title, b.Mood, b.Tint, b.Hidden));
        // The reference must lead to the copy's own child and not to the original's, which is
        // still alive in the same scene.
        Assert.Same(copy.Transform.Find("Child")!.SceneObject, b.Target);
        Assert.Equal(a.Poster, b.Poster);
        // Only the child's Linker has Loop false, and that is the field's default, so the writer
        // leaves it out.
        Assert.DoesNotContain("\"Loop\": false", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Copies_point_their_inside_references_into_the_copy_and_keep_outside_ones()
    {
        var outsider = new SceneObject("outsider");
        var root = DocumentInstantiator.Instantiate(SceneDocument.Parse(Sample))[0];
        var linker = root.GetComponent<Linker>()!;
        // Route now holds one anchor inside the copied tree, at index 0, and one outside it, at
        // index 1.
        linker.Route.Add(new Waypoint { Label = "out", Anchor = outsider.Transform });

        // Runs the direct copy and the copy by way of a template through the same checks, so the
        // two paths can't drift apart.
        foreach (var copy in new[] { SceneObject.Instantiate(root), ObjectTemplate.FromObject(root).Instantiate() })
        {
            var l = copy.GetComponent<Linker>()!;
            var child = copy.Transform.Find("Child")!.SceneObject;
            Assert.NotSame(root, copy);
            Assert.Same(child, l.Target);
            Assert.Same(child.GetComponent<Linker>(), l.Partner);
            Assert.Same(child.Transform, l.Route[0].Anchor);
            // The outsider is not part of what is copied, so the copy shares the same live object.
            Assert.Same(outsider.Transform, l.Route[1].Anchor);
            // A shared list would let a change to one object's route show up in the other.
            Assert.NotSame(linker.Route, l.Route);
            Assert.False(child.ActiveSelf);
        }
    }

    [Fact]
    public void Transform_subtypes_keep_their_type_fields_and_references_through_a_document()
    {
        var panel = new SceneObject("panel");
        // Conversion replaces the panel's transform, so the child and the references below are
        // made with the returned rect.
        var rect = panel.ConvertTransform<Salon.Engine.UI.RectTransform>();
        rect.AnchorMin = new Vector2(0.1f, 0.2f);
        rect.SizeDelta = new Vector2(300, 40);
        var holder = new SceneObject("holder");
        new SceneObject("inner", rect).AddComponent<Linker>().Pivot = rect;
        holder.AddComponent<Linker>().Pivot = holder.Transform;

        var json = DocumentWriter.Write("ui", [panel]).ToJson();
        var copy = DocumentInstantiator.Instantiate(SceneDocument.Parse(json))[0];
        var copiedRect = Assert.IsType<Salon.Engine.UI.RectTransform>(copy.Transform);
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(300, 40)), (copiedRect.AnchorMin, copiedRect.SizeDelta));
        // The reference has to resolve to the transform after its conversion to the subtype; one
        // taken too early would point to a transform that the object no longer uses.
        Assert.Same(copiedRect, copy.Transform.Find("inner")!.SceneObject.GetComponent<Linker>()!.Pivot);
        // A plain transform needs no type entry, even when a component refers to it as holder's
        // Linker does.
        Assert.DoesNotContain("\"transform\"", DocumentWriter.Write("plain", [holder]).ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void Template_copies_under_a_parent_are_independent()
    {
        var template = new ObjectTemplate(SceneDocument.Parse(Sample));
        var holder = new SceneObject("holder");
        var first = template.Instantiate(holder.Transform);
        var second = template.Instantiate(holder.Transform);
        // Both copies come from one parsed document, so clearing the first route would empty the
        // second if they shared the list.
        first.GetComponent<Linker>()!.Route.Clear();
        Assert.Single(second.GetComponent<Linker>()!.Route);
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.Same(holder.Transform, first.Transform.Parent);
    }
}
