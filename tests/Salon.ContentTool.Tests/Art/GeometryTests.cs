/*
 * Tests the mesh builders and the GLB writer. Build makes a named closed shape, whose winding and
 * normals are checked triangle by triangle, and flat panels are checked for facing and for the
 * direction of their texture coordinates. The last tests write whole node trees, one read back
 * through SharpGLTF and one written twice to compare the bytes. The winding checks rest on the
 * right-hand rule: the cross product of two edges points to the side from which the corners run
 * counter-clockwise.
 */
using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Gltf;

namespace Salon.ContentTool.Tests.Art;

public class GeometryTests
{
    private static readonly Material Grey = Material.Solid("grey", "#808080", 0, 0.5f);

    public static TheoryData<string> ClosedShapes => ["sphere", "cylinder", "box", "tube", "loft", "ring"];

    /// <summary>
    /// Places each shape tilted and away from the origin, so that a builder which forgets to
    /// transform its normals or positions is caught. A name without a case of its own builds the
    /// ring, so a new entry in ClosedShapes needs a case here.
    /// </summary>
    private static Primitive Build(string shape)
    {
        var p = new Primitive(Grey);
        // Row-vector order: the shape is first turned by 0.4 radians about the origin and then
        // moved to (1, 2, 3).
        var place = Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(1, 2, 3);
        switch (shape)
        {
            case "sphere": Shapes.Sphere(p, 0.5f, 16, place); break;
            // Shifted down by half its height of 1.2 before being placed.
            case "cylinder": Shapes.Cylinder(p, 0.3f, 1.2f, 16, Matrix4x4.CreateTranslation(0, -0.6f, 0) * place); break;
            case "box": Shapes.Box(p, new Vector3(1, 0.5f, 2), place); break;
            case "tube": Loft.Tube(p, [new Vector3(0, 0, -1), new Vector3(0, 0, 1)], 0.2f, 12, place); break;
            case "loft": Loft.Add(p, [new Section(new Vector3(0, 0, -1), 0.3f, 0.2f, 4), new Section(new Vector3(0, 0, 0), 0.5f, 0.4f, 4), new Section(new Vector3(0, 0, 1), 0.2f, 0.1f, 4)], 16, place); break;
            default: Shapes.Lathe(p, Salon.ContentTool.Art.Vehicles.Wheel.Ring(0.6f, 1f, 0.2f), 24, place); break;
        }
        return p;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_unit_normals_pointing_out_and_triangles_facing_them(string shape)
    {
        var p = Build(shape);
        // The mean of the vertices, which only has to serve as a reference point for the outward
        // sum.
        var centre = p.Positions.Aggregate(Vector3.Zero, (a, b) => a + b) / p.Positions.Count;
        Assert.All(p.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Outward: the normals lean away from the centre of the shape (a ring's inner wall leans in, so weigh by area).
        var outward = 0f;
        for (var t = 0; t < p.Indices.Count; t += 3)
        {
            var (a, b, c) = (p.Positions[p.Indices[t]], p.Positions[p.Indices[t + 1]], p.Positions[p.Indices[t + 2]]);
            // Not normalised: its length is twice the triangle's area, which gives the weighting
            // by area in the sum below. For corners (0,0,0), (1,0,0) and (0,1,0) it is (0,0,1),
            // with an area of one half.
            var face = Vector3.Cross(b - a, c - a);
            var vertexNormals = p.Normals[p.Indices[t]] + p.Normals[p.Indices[t + 1]] + p.Normals[p.Indices[t + 2]];
            // Zero is accepted, so a triangle collapsed to a line or a point passes.
            Assert.True(Vector3.Dot(face, vertexNormals) >= 0, $"triangle {t / 3} of the {shape} winds against its normals");
            // Over a closed surface this adds up to six times the enclosed volume, positive when
            // the triangles face outward and negative when they are inside out.
            outward += Vector3.Dot(face, (a + b + c) / 3 - centre);
        }
        Assert.True(outward > 0, $"the {shape}'s surface faces inward");
    }

    // Faces looking forward, back, up and sideways, with the right-hand direction on either side of the face.
    public static TheoryData<Vector3, Vector3, Vector3> Panels => new()
    {
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ },
        { Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ },
        { -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ },
        { Vector3.UnitX, Vector3.Normalize(new Vector3(0, 0.6f, 0.8f)), Vector3.Normalize(new Vector3(0, 0.8f, -0.6f)) },
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_faces_where_it_is_told_with_its_picture_upright_and_left_to_right(Vector3 right, Vector3 up, Vector3 facing)
    {
        var p = new Primitive(Grey);
        Shapes.Panel(p, new Vector3(1, 2, 3), right, up, facing, 0.2f, 0.1f);

        for (var t = 0; t < p.Indices.Count; t += 3)
        {
            var (a, b, c) = (p.Positions[p.Indices[t]], p.Positions[p.Indices[t + 1]], p.Positions[p.Indices[t + 2]]);
            // Strictly above zero, so unlike the closed shapes a panel may not contain collapsed
            // triangles.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0, $"triangle {t / 3} winds away from the side it faces");
        }
        Assert.All(p.Normals, n => Assert.True(Vector3.Dot(n, facing) > 0.999f));
        // u grows along right and v grows downward, so a picture reads the same whichever way the face is turned.
        for (var i = 0; i < p.Positions.Count; i++)
            for (var j = 0; j < p.Positions.Count; j++)
            {
                var d = p.Positions[j] - p.Positions[i];
                // Compares directions for each pair of vertices. Rounding to four places turns
                // float noise into 0, so two corners in the same column must have exactly the same
                // u; a corner further along right must have a larger one.
                Assert.Equal(MathF.Sign(MathF.Round(Vector3.Dot(d, right), 4)), MathF.Sign(p.Uvs[j].X - p.Uvs[i].X));
                // The sign is turned round because v runs against up: a higher corner has the
                // smaller v.
                Assert.Equal(MathF.Sign(MathF.Round(Vector3.Dot(d, up), 4)), -MathF.Sign(p.Uvs[j].Y - p.Uvs[i].Y));
            }
    }

    [Fact]
    public void A_written_model_reads_back_in_an_independent_gltf_reader()
    {
        var root = new Node("thing");
        var child = root.Add("child", new Vector3(0, 1, 0));
        child.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Each material gets a primitive of its own on the node, so the sphere and the box become
        // two primitives of one mesh, in the order they were added.
        Shapes.Sphere(child.Surface(Grey), 0.5f, 12, Matrix4x4.Identity);
        Shapes.Box(child.Surface(Material.Solid("red", "#FF0000", 1, 0.2f)), Vector3.One, Matrix4x4.Identity);
        root.Add("empty", new Vector3(2, 0, 0));
        var path = Path.Combine(Path.GetTempPath(), $"salon-geometry-{Guid.NewGuid():N}.glb");
        try
        {
            File.WriteAllBytes(path, GlbWriter.Write(new Model(root)));
            var model = SharpGLTF.Schema2.ModelRoot.Load(path);
            // Nodes are written parent first and then in the order they were added, which is why
            // the indexes 1 and 2 below mean child and empty.
            Assert.Equal(["thing", "child", "empty"], model.LogicalNodes.Select(n => n.Name));
            var read = model.LogicalNodes[1];
            Assert.Equal(2, read.Mesh.Primitives.Count);
            Assert.Equal("grey", read.Mesh.Primitives[0].Material.Name);
            // Asking again for the grey surface returns the one already filled by the sphere, so
            // its vertex count can be compared with the file.
            Assert.Equal(child.Surface(Grey).Positions.Count, read.Mesh.Primitives[0].GetVertexAccessor("POSITION").Count);
            Assert.Equal(new Vector3(0, 1, 0), read.LocalTransform.Translation);
            Assert.Equal(new Vector3(2, 0, 0), model.LogicalNodes[2].LocalTransform.Translation);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_same_model_gives_the_same_bytes()
    {
        // Builds a new tree on each call, so equal bytes cannot come from a reused result.
        static byte[] Make()
        {
            var root = new Node("same");
            Loft.Tube(root.Surface(Grey), Loft.Smooth([Vector3.Zero, new Vector3(0, 1, 1), new Vector3(1, 2, 1)], 6), 0.1f, 10, Matrix4x4.Identity);
            return GlbWriter.Write(new Model(root));
        }
        Assert.Equal(Make(), Make());
    }
}
