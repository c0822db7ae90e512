/*
 * Builds the vehicle that the paint and part tests work on, entirely in code. The constructor
 * creates the object tree, attaches the record, colour and part scripts, and wires their
 * references by hand. The components start with the next host step, so a test steps the host once
 * before using them. The properties then give the tests direct access to the objects whose state
 * they check.
 */
using Salon.App.showroom;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.Configurator;

/// <summary>A small vehicle as the templates carry one: record, paint on body and tire, two exhausts of one kind and a painted cowl.</summary>
internal sealed class TestVehicle
{
    public TestVehicle()
    {
        Root = new SceneObject("bike") { Tag = "Vehicle" };
        Record = Root.AddComponent<VehicleScript>();
        Record.vehicleData.vehicleKey = "bike";
        // The starting colour. Tests that set black again therefore need force to see a change.
        Record.vehicleData.vehicleColor = "black";
        Body = Renderer("body", Root.Transform);
        Tire = Renderer("tire", Root.Transform);
        Colours = Root.AddComponent<VehicleColorControlScript>();
        Colours.body = Body;
        Colours.tire = Tire;
        StockExhaust = new SceneObject("exhaust-stock", Root.Transform);
        // Optional parts start inactive, with only the stock exhaust showing, so the first toggle
        // of a part switches it on.
        RaceExhaust = Hidden("exhaust-race");
        TitaniumExhaust = Hidden("exhaust-titanium");
        Cowl = Hidden("seat-cowl");
        var cowlRenderer = Renderer("cowl-paint", Cowl.Transform);
        var cowlColours = Cowl.AddComponent<VehicleColorControlScript>();
        // The cowl is painted by the same script as the vehicle but is only a part of it, so it is
        // not treated as a vehicle of its own.
        cowlColours.isVehicle = false;
        cowlColours.body = cowlRenderer;
        CowlPaint = cowlColours;
        Parts = Root.AddComponent<VehiclePartControlScript>();
        // The two exhausts share the original part and the type, so one displaces the other. The
        // cowl replaces nothing and instead carries a texture for each colour name.
        Parts.parts =
        [
            new PartSwapInfo { partID = "race", originalPart = StockExhaust, newPart = RaceExhaust, partType = "exhaust" },
            new PartSwapInfo { partID = "titanium", originalPart = StockExhaust, newPart = TitaniumExhaust, partType = "exhaust" },
            new PartSwapInfo
            {
                partID = "cowl", newPart = Cowl, partType = "tail", perColorPartOverride = true,
                partColorData = [new ColorPartInfo { color = "black", colorTexture = Tex("cowl-black"), textureMask = Tex("mask") }, new ColorPartInfo { color = "red", colorTexture = Tex("cowl-red"), textureMask = Tex("mask") }],
            },
        ];
    }

    public SceneObject Root { get; }

    public VehicleScript Record { get; }

    public MeshRenderer Body { get; }

    public MeshRenderer Tire { get; }

    public VehicleColorControlScript Colours { get; }

    public VehicleColorControlScript CowlPaint { get; }

    public VehiclePartControlScript Parts { get; }

    public SceneObject StockExhaust { get; }

    public SceneObject RaceExhaust { get; }

    public SceneObject TitaniumExhaust { get; }

    public SceneObject Cowl { get; }

    /// <summary>
    /// One pixel is enough, since the tests tell textures apart by name or by reference.
    /// </summary>
    public static Texture2D Tex(string name) => new(1, 1) { Name = name };

    private SceneObject Hidden(string name)
    {
        var o = new SceneObject(name, Root.Transform);
        o.SetActive(false);
        return o;
    }

    private static MeshRenderer Renderer(string name, Transform parent)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        // Starts with an ordinary metallic material, so a blend material found later on the
        // renderer must come from the colour script.
        r.SharedMaterials = [new Material(MaterialKind.Metallic, name + "-paint") { MainTexture = Tex(name + "-stock") }];
        return r;
    }
}
