using Salon.ContentTool.Build;
using Salon.ContentTool.Scenes;
using Salon.ContentTool.Templates;
using Salon.Engine.Catalog;

namespace Salon.ContentTool.Sources;

/// <summary>
/// The salon's catalog scenes and object templates, built from the generated art already in the plan: the five rooms,
/// one template per motorcycle, the avatar and figure templates and the inspection stand's template.
/// </summary>
public static class GeneratedScenes
{
    /// <summary>The catalog scenes' keys, in the order a visitor meets them.</summary>
    public static readonly IReadOnlyList<string> SceneKeys =
        [EntranceScene.Key, FoyerScene.Key, EventHallScene.Key, ShowroomScene.Key, ConfigRoomScene.Key];

    /// <summary>Builds the documents and adds them to <paramref name="plan"/>, which must hold the generated art.</summary>
    public static void AddTo(PackPlan plan)
    {
        using var kit = new SceneKit(runtime => new ArtCatalog(plan, runtime));
        var art = kit.Art;
        void Scene(string key, byte[] bytes) => plan.Add(new PlannedEntry(key, CatalogKinds.Scene, "scenes", ["scenes"], bytes, "generated scenes"));
        void Template(string key, byte[] bytes) => plan.Add(new PlannedEntry(key, CatalogKinds.Template, "templates", ["templates"], bytes, "generated templates"));

        Scene(EntranceScene.Key, EntranceScene.Build(art));
        Scene(FoyerScene.Key, FoyerScene.Build(art));
        Scene(EventHallScene.Key, EventHallScene.Build(art));
        Scene(ShowroomScene.Key, ShowroomScene.Build(art));
        Scene(ConfigRoomScene.Key, ConfigRoomScene.Build(art));
        for (var i = 0; i < art.Vehicles.Count; i++)
            Template(art.Vehicles[i].TemplateKey, VehicleTemplates.Build(art, art.Vehicles[i], i));
        Template(FigureTemplates.AvatarKey, FigureTemplates.Avatar(art));
        Template(FigureTemplates.StandAroundKey, FigureTemplates.StandAround(art));
        Template(FigureTemplates.WalkAroundKey, FigureTemplates.WalkAround(art));
        Template(InspectionTemplate.Key, InspectionTemplate.Build());
    }
}
