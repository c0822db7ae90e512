using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// The materials of one motorcycle. <see cref="Paint"/> (the body) and <see cref="RimPaint"/> (the wheels) carry the
/// default colour's albedo and mask textures; the configurator swaps those textures at run time.
/// </summary>
public sealed class BikeMaterials
{
    /// <summary>Creates the set; the two painted materials take the default colour's textures.</summary>
    public BikeMaterials(PaintTextures body, PaintTextures wheels, Vector3 bodyPreview, Vector3 wheelPreview, float paintSmoothness = 0.9f)
    {
        // Below 0.9 metallic the renderer reads paint as clear-coated: reflections gather at grazing angles.
        Paint = new Material("paint", Vector4.One, 0.62f, Math.Clamp(1 - paintSmoothness, 0.06f, 0.7f)) { BaseColorTexture = body.Albedo, MetallicRoughnessTexture = body.Mask, PreviewColor = bodyPreview };
        RimPaint = new Material("rim-paint", Vector4.One, 0.6f, 0.22f) { BaseColorTexture = wheels.Albedo, MetallicRoughnessTexture = wheels.Mask, PreviewColor = wheelPreview };
    }

    /// <summary>Body paint: tank, fairing, tail, fenders.</summary>
    public Material Paint { get; }

    /// <summary>Wheel paint: rims and spokes.</summary>
    public Material RimPaint { get; }

    /// <summary>The soft contact shadow under the vehicle.</summary>
    public Material Shadow { get; } = new("contact-shadow", Vector4.One, 0, 1) { Blend = true, Decal = true, BaseColorTexture = Pictures.ShadowPictures.Pool(), PreviewColor = Vector3.Zero };

    /// <summary>Tyre rubber.</summary>
    public Material Rubber { get; } = Material.Solid("rubber", "#161616", 0, 0.82f);

    /// <summary>
    /// A road tyre's satin rubber with its tread and bead lines in the texture (see <see cref="Pictures.TyrePictures"/>):
    /// rougher than the paint so it never shines like a glossy donut.
    /// </summary>
    public Material RoadTyre { get; } = new("tyre-road", Vector4.One, 0, 0.78f) { BaseColorTexture = Pictures.TyrePictures.Road(), PreviewColor = new Vector3(0.009f) };

    /// <summary>A dual-purpose tyre's satin rubber with block tread.</summary>
    public Material TrailTyre { get; } = new("tyre-trail", Vector4.One, 0, 0.82f) { BaseColorTexture = Pictures.TyrePictures.Trail(), PreviewColor = new Vector3(0.008f) };

    /// <summary>Machined bare aluminium: the bright lip of a cast rim, polished edges of engine covers.</summary>
    public Material Machined { get; } = Material.Solid("machined", "#D4D7DB", 1, 0.16f);

    /// <summary>Mirror-polished chrome.</summary>
    public Material Chrome { get; } = Material.Solid("chrome", "#EDEEF0", 1, 0.04f);

    /// <summary>Brushed stainless steel (exhaust, discs).</summary>
    public Material Steel { get; } = Material.Solid("steel", "#B8BBBF", 0.92f, 0.3f);

    /// <summary>Heat-blued titanium of the race exhausts.</summary>
    public Material Titanium { get; } = Material.Solid("titanium", "#8F949C", 0.9f, 0.24f);

    /// <summary>Brushed titanium of a silencer's sleeve: bare metal with a soft, blurred sheen.</summary>
    public Material BrushedTitanium { get; } = Material.Solid("brushed-titanium", "#7D828A", 0.9f, 0.45f);

    /// <summary>Carbon fibre, clear coated.</summary>
    public Material Carbon { get; } = Material.Solid("carbon", "#1E2024", 0.55f, 0.12f);

    /// <summary>Cast aluminium (frames, swingarms, triple clamps).</summary>
    public Material Aluminium { get; } = Material.Solid("aluminium", "#A9ACB0", 0.9f, 0.38f);

    /// <summary>Gunmetal powder coat (engine cases, trellis frames).</summary>
    public Material Gunmetal { get; } = Material.Solid("gunmetal", "#3A3D42", 0.7f, 0.42f);

    /// <summary>
    /// Satin cast aluminium of engine covers and fins: drawn as a light grey with a soft sheen rather than as metal,
    /// since a cast surface scatters the room instead of mirroring it.
    /// </summary>
    public Material CastAluminium { get; } = Material.Solid("cast-aluminium", "#A3A7AC", 0, 0.45f);

    /// <summary>
    /// Satin magnesium-grey of a sports engine's covers: metal with a broad, soft highlight, dark enough to sit with
    /// black cases yet showing the covers' form under the room's lights.
    /// </summary>
    public Material SatinMetal { get; } = Material.Solid("satin-metal", "#8A9098", 0.75f, 0.3f);

    /// <summary>Satin black of engine covers: a soft sheen, no mirror.</summary>
    public Material EngineSatin { get; } = Material.Solid("engine-satin", "#2B2D31", 0, 0.5f);

    /// <summary>Black engine paint with a satin sheen.</summary>
    public Material EngineBlack { get; } = Material.Solid("engine-black", "#222326", 0.5f, 0.5f);

    /// <summary>Satin black plastic (cowls, dash, mudguards).</summary>
    public Material Plastic { get; } = Material.Solid("plastic", "#17181B", 0, 0.55f);

    /// <summary>Piano-black trim under clear coat: reflects the room at a glance like the paint does.</summary>
    public Material GlossBlack { get; } = Material.Solid("gloss-black", "#0B0C0E", 0.6f, 0.08f);

    /// <summary>Seat leather.</summary>
    public Material Seat { get; } = Material.Solid("seat", "#1B1B1D", 0, 0.78f);

    /// <summary>Gold anodised fork tubes and calipers.</summary>
    public Material Gold { get; } = Material.Solid("gold", "#C9A248", 0.9f, 0.18f);

    /// <summary>Tinted windscreen glass.</summary>
    public Material Glass { get; } = new("glass", new Vector4(0.16f, 0.2f, 0.24f, 0.35f), 0, 0.04f) { Blend = true, DoubleSided = true };

    /// <summary>
    /// The lit face of a lamp behind its lens: LED elements and projector discs. Bright enough to read as light in a
    /// lit room, not so bright that it washes out.
    /// </summary>
    public Material Headlight { get; } = new("headlight", new Vector4(0.9f, 0.94f, 1f, 1), 0, 0.1f) { Emissive = new Vector3(0.92f, 0.96f, 1f) };

    /// <summary>Clear polycarbonate over a lamp: mostly see-through, glossy enough to catch the room.</summary>
    public Material Lens { get; } = new("lens", new Vector4(0.82f, 0.88f, 0.95f, 0.22f), 0.6f, 0.04f) { Blend = true };

    /// <summary>The vacuum-metallised bowl behind a lamp's lens.</summary>
    public Material Reflector { get; } = Material.Solid("reflector", "#D9DCE0", 1, 0.06f);

    /// <summary>Tail light lens, lit red.</summary>
    public Material Taillight { get; } = new("taillight", new Vector4(0.6f, 0.01f, 0.02f, 1), 0, 0.15f) { Emissive = new Vector3(0.85f, 0.02f, 0.04f) };

    /// <summary>Amber indicator lenses.</summary>
    public Material Indicator { get; } = new("indicator", new Vector4(0.9f, 0.45f, 0.05f, 1), 0, 0.2f) { Emissive = new Vector3(0.35f, 0.15f, 0f) };

    /// <summary>
    /// The instruments' colour screen, switched on: the readout picture glows (emission multiplies the picture, so its
    /// black stays black).
    /// </summary>
    public Material Screen { get; } = new("dash-screen", Vector4.One, 0, 0.1f) { BaseColorTexture = Pictures.PartPictures.Readout(), Emissive = new Vector3(0.95f, 0.95f, 0.95f) };

    /// <summary>A radiator's core: dark fins between the coolant tubes.</summary>
    public Material RadiatorCore { get; } = new("radiator-core", Vector4.One, 0, 0.7f) { BaseColorTexture = Pictures.PartPictures.RadiatorCore() };

    /// <summary>Gloss black of the instruments' housing bezel and the glass over the screen.</summary>
    public Material DashGlass { get; } = new("dash-glass", new Vector4(0.05f, 0.06f, 0.07f, 0.14f), 0.6f, 0.03f) { Blend = true };
}
