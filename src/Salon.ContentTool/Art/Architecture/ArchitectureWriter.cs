/*
 * Builds the salon's catalogue of 3D pieces, stores each as a binary glTF file in a pack and
 * returns a matching list of records. Three places share the same string keys: Write ships a
 * piece, LightingModel rebuilds its geometry for lighting, and IsShell says whether it merges into
 * the room's shell. The keys are typed out in each, so a renamed or added piece must be carried
 * through by hand. A key LightingModel lacks yields null, and each key IsShell accepts has a model
 * there.
 */
using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Gltf;
using Salon.ContentTool.Art.Pictures;
using Salon.ContentTool.Art.Vehicles;

namespace Salon.ContentTool.Art.Architecture;

/// <summary>Writes the salon's pieces and the inspection stand's display engine.</summary>
internal static class ArchitectureWriter
{
    /// <summary>
    /// The model of a piece that shapes a room's light (its shell, and what stands on its floor), or null for pieces
    /// that neither receive baked light nor cast much shade (lamps, glass, markers, signs).
    /// </summary>
    public static Model? LightingModel(string key) => key switch
    {
        "salon-floor-tile" => SalonPieces.FloorTile(),
        "salon-column" => SalonPieces.Column(),
        "salon-wall-panel" => SalonPieces.WallPanel(),
        "salon-feature-wall" => SalonPieces.FeatureWall(),
        "salon-ceiling-panel" => SalonPieces.CeilingPanel(),
        "salon-ceiling-slot" => SalonPieces.CeilingSlot(),
        "salon-stage" => SalonPieces.Stage(),
        "salon-screen" => SalonPieces.Screen(),
        "salon-board-stand" => SalonPieces.BoardStand(),
        "salon-board-wide" => SalonPieces.BoardWide(),
        "salon-desk" => SalonPieces.Desk(HallPictures.Logo()),
        "salon-podium" => HallFurniture.Podium(),
        "salon-carpet" => HallFurniture.Carpet(),
        "salon-bench" => HallFurniture.Bench(),
        "salon-screen-plinth" => HallFurniture.ScreenOnPlinth(HallPictures.Logo()),
        "salon-board-banner" => HallFurniture.BannerBoard(),
        "salon-board-tall" => HallFurniture.TallBoard(),
        "salon-info-pedestal" => SalonPieces.InfoPedestal(),
        _ => null,
    };

    /// <summary>The pieces merged into a room's baked shell: fixed, and lit by the room alone.</summary>
    public static bool IsShell(string key) => key is "salon-floor-tile" or "salon-column" or "salon-wall-panel" or "salon-feature-wall" or "salon-ceiling-panel" or "salon-ceiling-slot"
        or "salon-podium" or "salon-carpet";

    /// <summary>
    /// Adds one model file to the pack per piece and returns the records in the same order as the
    /// Add calls below.
    /// </summary>
    public static List<PieceArt> Write(PackWriter pack)
    {
        var pieces = new List<PieceArt>();
        // Captures pack and pieces, so one call keeps file and record in step. The size is only
        // recorded and does not scale the model, so it must be edited along with the geometry.
        // Node names must match those the model gives its nodes; with none passed, the list is
        // empty.
        void Add(string key, Model model, string description, Vector3 size, params string[] nodes)
        {
            // The key doubles as the file name: "salon-desk" becomes
            // "architecture/salon-desk.glb".
            var path = $"architecture/{key}.glb";
            pack.Add(path, AssetKinds.Model, key, GlbWriter.Write(model));
            pieces.Add(new PieceArt(key, path, description, size, nodes));
        }
        Add("salon-floor-tile", SalonPieces.FloorTile(), "Polished stone floor tile, top at y = 0", new(2, 0.05f, 2));
        // The width is the metal foot's, 2 × 0.28 m, as the shaft above it is narrower.
        Add("salon-column", SalonPieces.Column(), "White column with light strips", new(0.56f, 4, 0.56f));
        Add("salon-light-panel", SalonPieces.LightPanel(), "Small recessed downlight in a dark bezel, origin at its top", new(0.28f, 0.023f, 0.28f));
        Add("salon-glass-panel", SalonPieces.GlassPanel(), "Glass partition in the XY plane", new(2, 3, 0.06f));
        Add("salon-wall-panel", SalonPieces.WallPanel(), "Warm-white wall panel facing +Z with a vertical light strip", new(4, 4, 0.12f));
        Add("salon-feature-wall", SalonPieces.FeatureWall(), "Graphite brand wall behind the logo sign, facing +Z", new(5.05f, 4, 0.06f));
        // The box itself is 4.002 m, so neighbouring panels laid 4 m apart overlap by 2 mm and
        // show no gap.
        Add("salon-ceiling-panel", SalonPieces.CeilingPanel(), "Smooth lit ceiling field facing down, z 0..4 from its origin", new(4, 0.04f, 4));
        Add("salon-ceiling-slot", SalonPieces.CeilingSlot(), "4 m of linear light slot along x, at the ceiling's face", new(4, 0.003f, 0.22f));
        // Ships the baked LitStage, whereas LightingModel returns the plain Stage for this key,
        // the same geometry without its own light map.
        Add("salon-stage", SalonPieces.LitStage(), "Round vehicle stage; its top at y = 0.18 is the turntable", new(3.2f, 0.18f, 3.2f));
        // Height is the black frame's top edge: 2.2 + 2.41 / 2 = 3.405 m, rounded up.
        Add("salon-screen", SalonPieces.Screen(), "Film screen; film plays on 'screen-surface'", new(4.16f, 3.41f, 0.2f), "screen-surface");
        Add("salon-board-stand", SalonPieces.BoardStand(), "Poster board; picture on 'board-surface'", new(1.08f, 2.14f, 0.4f), "board-surface");
        Add("salon-board-wide", SalonPieces.BoardWide(), "Landscape board with a label plate; picture on 'board-surface'", new(1.69f, 1.9f, 0.45f), "board-surface");
        Add("salon-desk", SalonPieces.Desk(HallPictures.Logo()), "Curved reception desk floating on a shadow gap, stone worktop, light line and logo, front +Z", new(3.3f, 1.11f, 1.3f), "logo-surface");
        Add("salon-podium", HallFurniture.Podium(), "Low podium, origin at its front edge's middle, reaching back along +Z", HallFurniture.PodiumSize);
        // CarpetSize is a Vector2, so its Y is the depth along z. The 0.006 repeats the height set
        // inside Carpet.
        Add("salon-carpet", HallFurniture.Carpet(), "Graphite carpet inlay with a red border, centred", new(HallFurniture.CarpetSize.X, 0.006f, HallFurniture.CarpetSize.Y));
        Add("salon-bench", HallFurniture.Bench(), "Leather bench 1.8 m along x, origin on the floor", new(1.8f, 0.46f, 0.5f));
        Add("salon-screen-plinth", HallFurniture.ScreenOnPlinth(HallPictures.Logo()), "Film screen on a plinth with the logo; film plays on 'screen-surface', centre 2 m up", new(4.16f, 3.21f, 0.62f), "screen-surface", "logo-surface");
        Add("salon-board-banner", HallFurniture.BannerBoard(), "Wide banner board for a 3 × 1 m picture on 'board-surface'", new(3.11f, 2.1f, 0.4f), "board-surface");
        Add("salon-board-tall", HallFurniture.TallBoard(), "Portrait board with a label plate; picture on 'board-surface'", new(1.09f, 2.35f, 0.42f), "board-surface");
        Add("salon-info-pedestal", SalonPieces.InfoPedestal(), "Slim stand under an information button, origin on the floor", new(0.48f, 1.18f, 0.48f));
        Add("salon-logo-sign", SalonPieces.LogoSign(HallPictures.LogoWall()), "Lit brand sign, centre 3 m up; logo on 'logo-surface'", new(3.1f, 1.3f, 0.12f), "logo-surface");
        // The height is that of the empty Camera-Point at 1.6 m; the visible marker ends at 0.9 +
        // 0.16 = 1.06 m.
        Add("salon-teleport", SalonPieces.Teleport(), "Teleport point: floor ring with 'Camera-Point' and 'Pawn'", new(0.8f, 1.6f, 0.8f), "Camera-Point", "Pawn");
        Add("salon-egg", SalonPieces.Egg(), "Chrome egg, origin at its centre", new(0.36f, 0.5f, 0.36f));
        Add("salon-info-button", SalonPieces.InfoButton(), "Spinning information button, origin at its centre", new(0.54f, 0.54f, 0.06f));

        // The inspection stand shows the Kestrin's engine on its own.
        var kestrin = BikeRange.All[0];
        // Only the materials come from the bike; the engine's dimensions below are literals and do
        // not follow a change to the range.
        var materials = BikeModels.Materials(kestrin);
        var root = new Node("inspect-engine");
        // Built into a child node, so that "engine" can be listed below as a node of its own.
        new Vehicles.Engine(new Vector3(0, 0, 0), 0.2f, 32, 0.42f, 4).Build(root.Add("engine"), materials);
        // Must follow Build, as before it the tree holds no engine geometry to mirror.
        Mirror.AcrossX(root);
        Add("inspect-engine", new Model(root), "The Kestrin's engine for the inspection stand, crank at the origin", new(0.5f, 0.6f, 0.7f), "engine");
        return pieces;
    }
}
