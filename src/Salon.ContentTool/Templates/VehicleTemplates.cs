using Salon.ContentTool.Art.Vehicles;
using Salon.ContentTool.Scenes;

namespace Salon.ContentTool.Templates;

/// <summary>The object templates the configurator spawns: one per motorcycle, keyed as its record's template key ("kestrin-template").</summary>
public static class VehicleTemplates
{
    /// <summary>The template of <paramref name="v"/> as document bytes.</summary>
    public static byte[] Build(ArtCatalog art, VehicleArt v, int showroomIndex) =>
        SceneKit.Write(v.TemplateKey, [VehicleRig.Build(art, v, null, VehicleRig.TeleportName(showroomIndex))]);
}
