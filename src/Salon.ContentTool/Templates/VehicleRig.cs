using System.Globalization;
using System.Numerics;
using Salon.App.showroom;
using Salon.ContentTool.Art.Vehicles;
using Salon.ContentTool.Scenes;
using Salon.Engine.Core;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Templates;

/// <summary>
/// A motorcycle as the showroom and the configurator hold it: tagged "Vehicle", its model, a collider around it, its
/// record, the colour control driving the `body` and `tire` renderers, and the part control with the swappable parts
/// (replacements hidden) and the view parent of its viewpoints.
/// </summary>
public static class VehicleRig
{
    /// <summary>Tag of every vehicle's root.</summary>
    public const string VehicleTag = "Vehicle";

    /// <summary>Builds <paramref name="v"/> under <paramref name="parent"/> (or as a root).</summary>
    public static SceneObject Build(ArtCatalog art, VehicleArt v, Transform? parent, string showroomTeleport)
    {
        var root = Piece(v.ModelKey, v.Key, parent, Vector3.Zero);
        root.Tag = VehicleTag;
        var model = art.Model(v.ModelKey);
        SceneObject Node(string name) => At(root.Transform, ModelPaths.Of(model, name, asRoot: true));

        var size = v.BoundsMax - v.BoundsMin;
        var centre = (v.BoundsMin + v.BoundsMax) / 2;
        // The art's box is in the file's frame; the engine mirrors X.
        Add<BoxCollider>(root, c => { c.Center = centre with { X = -centre.X }; c.Size = size; });
        Add<VehicleScript>(root, s => s.vehicleData = Record(v, showroomTeleport));
        var body = Add<MeshRenderer>(Node(v.BodyNode));
        var tire = Add<MeshRenderer>(Node(v.TireNode));
        Add<VehicleColorControlScript>(root, c => { c.body = body; c.tire = tire; });

        // The viewpoints are nodes of the model; declaring them lets records refer to them (their placement is the model's).
        var views = Node(v.ViewParent);
        foreach (var view in v.Viewpoints)
            At(views.Transform, view.Name);
        var parts = new List<PartSwapInfo>();
        foreach (var part in v.Parts)
        {
            var newPart = Node(part.Part.NewPart);
            newPart.SetActive(false);
            var info = new PartSwapInfo
            {
                partID = part.Part.PartId,
                originalPart = part.Part.OriginalPart is { } original ? Node(original) : null,
                newPart = newPart,
                partType = part.Part.PartType,
                cameraPosition = part.Part.CameraPosition is { } view ? At(views.Transform, view).Transform : null,
                perColorPartOverride = part.Part.PerColorPartOverride,
            };
            if (part.Part.PerColorPartOverride)
            {
                // A painted part carries its own colour control over its renderer, clear of the vehicle's record.
                var renderer = newPart.GetComponent<MeshRenderer>() ?? Add<MeshRenderer>(newPart);
                Add<VehicleColorControlScript>(newPart, c => { c.body = renderer; c.isVehicle = false; });
                info.partColorData = part.ColourData.Select(c => new ColorPartInfo
                {
                    color = c.Color,
                    colorTexture = TextureRef(c.ColorTexture),
                    textureMask = TextureRef(c.TextureMask),
                }).ToList();
            }
            parts.Add(info);
        }
        Add<VehiclePartControlScript>(root, p => { p.parts = parts; p.viewParent = views.Transform; });
        return root;
    }

    /// <summary>The vehicle's record with its starting colour's textures and numbers.</summary>
    public static VehicleData Record(VehicleArt v, string showroomTeleport)
    {
        var colour = v.Colours.FirstOrDefault(c => c.Color == v.DefaultColour) ?? v.Colours[0];
        return new VehicleData
        {
            vehicleName = v.Name,
            positionOffset = Vector3.Zero,
            rotation = Vector3.Zero,
            scale = Vector3.One,
            templateKey = v.TemplateKey,
            vehicleKey = v.Key,
            vehicleNumber = v.Number,
            vehicleColor = colour.Color,
            showroomTeleportName = showroomTeleport,
            transitionImageOverride = v.TransitionImage,
            bodyTexture = colour.BodyAlbedo,
            bodyMaskTexture = colour.BodyMask,
            tireTexture = colour.TireAlbedo,
            tireMaskTexture = colour.TireMask,
            bodyMetallic = colour.Metallic,
            bodySmoothness = colour.BodySmoothness,
            tireMetallic = colour.Metallic,
            tireSmoothness = colour.TireSmoothness,
        };
    }

    /// <summary>The showroom teleport name of the vehicle at <paramref name="index"/> ("Teleport-One" …).</summary>
    public static string TeleportName(int index) =>
        "Teleport-" + (index switch { 0 => "One", 1 => "Two", 2 => "Three", 3 => "Four", 4 => "Five", 5 => "Six", _ => (index + 1).ToString(CultureInfo.InvariantCulture) });
}
