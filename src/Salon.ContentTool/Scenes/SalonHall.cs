using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// The architecture every salon room shares: a polished light stone floor (with the collider visitors walk on),
/// warm-white wall panels with vertical light strips and a red line, a glass front between columns, a lit panelled
/// ceiling with light panels, the lit "Varnok" sign on the back wall, and the lights. Rooms are centred on the origin; visitors come in from −Z and face +Z.
/// </summary>
public static class SalonHall
{
    /// <summary>Ceiling height, metres (the columns and wall panels are 4 m tall).</summary>
    public const float Height = 4f;

    /// <summary>Builds a room <paramref name="width"/> (x) by <paramref name="depth"/> (z) metres, both multiples of 4.</summary>
    public static SceneObject Build(string name, float width, float depth, bool glassFront = true)
    {
        var root = Object(name);
        Floor(root.Transform, width, depth);
        Walls(root.Transform, width, depth, glassFront);
        Ceiling(root.Transform, width, depth);
        Piece("salon-feature-wall", "Brand Wall", root.Transform, new Vector3(0, 0, depth / 2 - 0.05f), 180);
        Piece("salon-logo-sign", "Logo Sign", root.Transform, new Vector3(0, 0, depth / 2 - 0.14f), 180);
        Lights(root.Transform);
        return root;
    }

    private static void Floor(Transform parent, float width, float depth)
    {
        var floor = Object("Floor", parent);
        Add<BoxCollider>(floor, c => { c.Center = new Vector3(0, -0.05f, 0); c.Size = new Vector3(width, 0.1f, depth); });
        // Tiles are centred on the room's axis (x = 0), so no joint runs along the line visitors look down; the outer
        // half tiles reach under the walls.
        for (var x = -width / 2; x <= width / 2; x += 2)
        {
            for (var z = -depth / 2 + 1; z < depth / 2; z += 2)
                Piece("salon-floor-tile", "Tile", floor.Transform, new Vector3(x, 0, z));
        }
    }

    private static void Walls(Transform parent, float width, float depth, bool glassFront)
    {
        var walls = Object("Walls", parent);
        for (var x = -width / 2 + 2; x < width / 2; x += 4)
            Piece("salon-wall-panel", "Back Wall", walls.Transform, new Vector3(x, 0, depth / 2), 180);
        for (var z = -depth / 2 + 2; z < depth / 2; z += 4)
        {
            Piece("salon-wall-panel", "Left Wall", walls.Transform, new Vector3(-width / 2, 0, z), 90);
            Piece("salon-wall-panel", "Right Wall", walls.Transform, new Vector3(width / 2, 0, z), -90);
        }
        var front = Object("Front", walls.Transform);
        if (glassFront)
        {
            for (var x = -width / 2 + 1; x < width / 2; x += 2)
                Piece("salon-glass-panel", "Glass", front.Transform, new Vector3(x, 0, -depth / 2));
        }
        else
        {
            for (var x = -width / 2 + 2; x < width / 2; x += 4)
                Piece("salon-wall-panel", "Front Wall", front.Transform, new Vector3(x, 0, -depth / 2));
        }
        // Columns stand in front of the side walls and at the glass front, where they carry the ceiling.
        var columns = Object("Columns", parent);
        for (var z = -depth / 2 + 2; z < depth / 2; z += 4)
        {
            Piece("salon-column", "Column", columns.Transform, new Vector3(-width / 2 + 0.6f, 0, z));
            Piece("salon-column", "Column", columns.Transform, new Vector3(width / 2 - 0.6f, 0, z));
        }
        var blockers = Object("Wall Colliders", parent);
        foreach (var (center, size) in new[]
        {
            (new Vector3(0, Height / 2, depth / 2 + 0.1f), new Vector3(width, Height, 0.2f)),
            (new Vector3(0, Height / 2, -depth / 2 - 0.1f), new Vector3(width, Height, 0.2f)),
            (new Vector3(-width / 2 - 0.1f, Height / 2, 0), new Vector3(0.2f, Height, depth)),
            (new Vector3(width / 2 + 0.1f, Height / 2, 0), new Vector3(0.2f, Height, depth)),
        })
            Add<BoxCollider>(blockers, c => { c.Center = center; c.Size = size; });
    }

    private static void Ceiling(Transform parent, float width, float depth)
    {
        var ceiling = Object("Ceiling", parent);
        // Each panel runs 4 m along +Z from where it is placed.
        for (var x = -width / 2 + 2; x < width / 2; x += 4)
        {
            for (var z = -depth / 2; z < depth / 2; z += 4)
                Piece("salon-ceiling-panel", "Ceiling Panel", ceiling.Transform, new Vector3(x, Height, z));
        }
        // Linear light slots run across the room between the rows of downlights, on the panels' joints.
        var slots = Object("Light Slots", parent);
        for (var x = -width / 2 + 2; x < width / 2; x += 4)
        {
            for (var z = -depth / 2 + 4; z < depth / 2 - 1; z += 4)
                Piece("salon-ceiling-slot", "Light Slot", slots.Transform, new Vector3(x, Height - 0.02f, z));
        }
        var lights = Object("Light Panels", parent);
        for (var x = -width / 2 + 4; x < width / 2 - 1; x += 4)
        {
            for (var z = -depth / 2 + 2; z < depth / 2; z += 4)
                Piece("salon-light-panel", "Light Panel", lights.Transform, new Vector3(x, Height - 0.01f, z));
        }
    }

    private static void Lights(Transform parent)
    {
        var lights = Object("Lights", parent);
        Add<SceneEnvironment>(lights, e =>
        {
            // The sky colours are what metal and chrome reflect: the bright hall around them.
            e.AmbientColor = new Color(0.38f, 0.38f, 0.4f);
            e.SkyTopColor = new Color(0.96f, 0.95f, 0.93f);
            e.SkyHorizonColor = new Color(0.7f, 0.7f, 0.72f);
            // Paint, chrome and metal reflect the salon itself, softboxes and all.
            e.EnvironmentTexture = TextureRef("salon-studio-environment");
        });
        // Key and fill come from above and behind the visitor; the low wall light brightens the side and back walls
        // and lays a long highlight on paint and chrome.
        Add<Light>(Object("Key Light", lights.Transform, euler: new Vector3(55, 25, 0)), l => { l.Color = new Color(1f, 0.93f, 0.83f); l.Intensity = 0.66f; });
        Add<Light>(Object("Fill Light", lights.Transform, euler: new Vector3(35, 205, 0)), l => { l.Color = new Color(0.9f, 0.93f, 1f); l.Intensity = 0.32f; });
        Add<Light>(Object("Wall Light", lights.Transform, euler: new Vector3(18, -60, 0)), l => { l.Color = new Color(1f, 0.98f, 0.95f); l.Intensity = 0.3f; });
    }
}
