using System.Numerics;
using Salon.ContentTool.Art.Architecture;
using Salon.ContentTool.Art.Gltf;
using Salon.ContentTool.Art.Lighting;
using Salon.Engine.Core;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// Bakes a room's light once its scene is assembled: the floor tiles, wall panels, ceiling, columns and brand wall are
/// replaced by one model, "room-shell-SCENE", whose matt surfaces carry a light map from the room's downlights, a warm
/// spot over each stage and ambient occlusion against everything that stands in the room (stages, desks, screens and
/// boards shade the floor under and round them). The motorcycles and figures stay lit by the renderer.
/// </summary>
public static class RoomLighting
{
    // The downlights' warm white.
    private static readonly Vector3 Downlight = new(1f, 0.94f, 0.85f);

    // Wall washers stand this far out from a solid wall, just under the ceiling, one at each joint of the wall modules.
    private const float WasherOffset = 1f;

    // The cove lights stand in the lit line along the top of every wall, this far out from it and this far under the
    // ceiling, every 2 m, and throw their light up and out over the ceiling's edge.
    private const float CoveOffset = 0.15f;

    private const float CoveDrop = 0.35f;

    // glTF is right-handed, the engine left-handed: the loader mirrors x, so the same mirror takes scene placements back.
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>The catalog key of the shell of scene <paramref name="sceneKey"/>.</summary>
    public static string ShellKey(string sceneKey) => "room-shell-" + sceneKey.ToLowerInvariant();

    /// <summary>
    /// Bakes the room <paramref name="room"/> (built by <see cref="SalonHall"/>, at the origin) of the scene whose roots
    /// are <paramref name="roots"/>, adds the shell to the pack and puts it in place of the pieces it merges.
    /// </summary>
    public static RoomShell Bake(ArtCatalog art, string sceneKey, SceneObject room, IReadOnlyList<SceneObject> roots)
    {
        var floor = room.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == "Floor").GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"the room of '{sceneKey}' has no floor collider");
        var half = new Vector3(floor.Size.X / 2, 0, floor.Size.Z / 2);
        var pieces = new List<RoomPiece>();
        var lights = new List<BakeLight>();
        var merged = new List<SceneObject>();
        var glassFront = false;
        var models = new Dictionary<string, Art.Geometry.Model?>();
        foreach (var instance in roots.SelectMany(r => r.GetComponentsInChildren<ModelInstance>(includeInactive: true)))
        {
            var key = instance.Model?.Source?.Key;
            if (key == null)
                continue;
            var world = instance.Transform.LocalToWorldMatrix;
            var toRoom = Flip * world * Flip;
            var at = toRoom.Translation;
            glassFront |= key == "salon-glass-panel";
            if (key == "salon-light-panel")
                lights.Add(new BakeLight(at - new Vector3(0, 0.03f, 0), Downlight, 3.2f, 0.15f, 3));
            if (key == "salon-stage" && MathF.Abs(new Vector3(world.M21, world.M22, world.M23).Length() - 1) < 0.01f)
                lights.Add(StageKeyLight.Over(at));
            // The podium's top takes a row of warm keys like the stages'.
            if (key == "salon-podium")
            {
                foreach (var x in new[] { -4.5f, 0f, 4.5f })
                    lights.Add(StageKeyLight.Over(Vector3.Transform(new Vector3(x, 0, HallFurniture.PodiumSize.Z / 2), toRoom)) with { Intensity = 6f });
            }
            if (!models.TryGetValue(key, out var model))
                models[key] = model = ArchitectureWriter.LightingModel(key);
            if (model == null)
                continue;
            var shell = ArchitectureWriter.IsShell(key);
            pieces.Add(new RoomPiece(model, toRoom, shell));
            if (shell)
                merged.Add(instance.SceneObject);
        }
        lights.AddRange(WallWashers(half, glassFront));
        lights.AddRange(Coves(half));
        var shellKey = ShellKey(sceneKey);
        var result = RoomShellBaker.Bake(shellKey, pieces, lights, -half, half + new Vector3(0, SalonHall.Height, 0), new BakeSettings(), BakeCache.FromEnvironment());
        art.AddModel(shellKey, GlbWriter.Write(result.Model));
        foreach (var o in merged)
            SceneObject.DestroyImmediate(o);
        Piece(shellKey, "Room-Shell", room.Transform, Vector3.Zero);
        Console.WriteLine($"baked light: {sceneKey} — {result.AtlasSize}×{result.AtlasSize} light map, {result.Texels:N0} texels, "
            + $"{result.Receivers:N0} lit and {result.Occluders:N0} shading triangles, {result.Took.TotalSeconds:0.0} s{(result.FromCache ? " (light map from the build cache)" : "")}");
        return result;
    }

    /// <summary>
    /// Lights tilted towards the solid walls from under the ceiling: each lays a soft wash that is brightest near the
    /// top of the wall and fades towards the floor, so the walls do not read as flat planes. A glass front gets none.
    /// </summary>
    public static IEnumerable<BakeLight> WallWashers(Vector3 half, bool glassFront)
    {
        var y = SalonHall.Height - 0.05f;
        BakeLight Washer(Vector3 at, Vector3 wall) =>
            new(at, Downlight, 1.2f, 0.1f, 2) { Aim = Vector3.Normalize(wall - Vector3.UnitY) };
        for (var z = -half.Z + 4; z < half.Z - 1; z += 4)
        {
            yield return Washer(new Vector3(-half.X + WasherOffset, y, z), -Vector3.UnitX);
            yield return Washer(new Vector3(half.X - WasherOffset, y, z), Vector3.UnitX);
        }
        for (var x = -half.X + 4; x < half.X - 1; x += 4)
        {
            yield return Washer(new Vector3(x, y, half.Z - WasherOffset), Vector3.UnitZ);
            if (!glassFront)
                yield return Washer(new Vector3(x, y, -half.Z + WasherOffset), -Vector3.UnitZ);
        }
    }

    /// <summary>
    /// Uplights along the tops of the four walls: the ceiling glows along its edges and darkens towards the middle of
    /// the room, as over a lit cove.
    /// </summary>
    public static IEnumerable<BakeLight> Coves(Vector3 half)
    {
        var y = SalonHall.Height - CoveDrop;
        BakeLight Cove(Vector3 at, Vector3 inward) =>
            new(at, Downlight, 0.5f, 0.05f, 1) { Aim = Vector3.Normalize(inward + Vector3.UnitY) };
        for (var z = -half.Z + 1; z < half.Z; z += 2)
        {
            yield return Cove(new Vector3(-half.X + CoveOffset, y, z), Vector3.UnitX);
            yield return Cove(new Vector3(half.X - CoveOffset, y, z), -Vector3.UnitX);
        }
        for (var x = -half.X + 1; x < half.X; x += 2)
        {
            yield return Cove(new Vector3(x, y, half.Z - CoveOffset), -Vector3.UnitZ);
            yield return Cove(new Vector3(x, y, -half.Z + CoveOffset), Vector3.UnitZ);
        }
    }
}
