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
    /// <summary>The warm key over a stage: colour and strength.</summary>
    private static readonly Vector3 StageKey = new(1f, 0.84f, 0.64f);

    private static readonly Vector3 Downlight = new(1f, 0.94f, 0.85f);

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
        var models = new Dictionary<string, Art.Geometry.Model?>();
        foreach (var instance in roots.SelectMany(r => r.GetComponentsInChildren<ModelInstance>(includeInactive: true)))
        {
            var key = instance.Model?.Source?.Key;
            if (key == null)
                continue;
            var world = instance.Transform.LocalToWorldMatrix;
            var toRoom = Flip * world * Flip;
            var at = toRoom.Translation;
            if (key == "salon-light-panel")
                lights.Add(new BakeLight(at - new Vector3(0, 0.03f, 0), Downlight, 3.2f, 0.3f, 3));
            if (key == "salon-stage" && MathF.Abs(new Vector3(world.M21, world.M22, world.M23).Length() - 1) < 0.01f)
                lights.Add(new BakeLight(at + new Vector3(0, SalonHall.Height - 0.15f, 0), StageKey, 10f, 0.6f, 5));
            if (!models.TryGetValue(key, out var model))
                models[key] = model = ArchitectureWriter.LightingModel(key);
            if (model == null)
                continue;
            var shell = ArchitectureWriter.IsShell(key);
            pieces.Add(new RoomPiece(model, toRoom, shell));
            if (shell)
                merged.Add(instance.SceneObject);
        }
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
}
