/*
 * Checks how a vehicle's paint cross-fades and how its swappable parts replace one another. Each
 * test builds a TestVehicle, steps the host once so that its components start, and then calls the
 * colour or part script directly. The vehicle record holds the current colour name, which both
 * scripts depend on: it decides whether an unforced change does anything and which texture a
 * painted part receives. Warnings are read from a log capture opened with the host.
 */
using Salon.App.showroom;
using Salon.App.Tests.Support;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.Configurator;

public sealed class PaintAndPartsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogCapture _log;

    public PaintAndPartsTests()
    {
        _host = HeadlessHost.ForTests();
        _log = _host.Runtime.Log.Capture();
    }

    public void Dispose()
    {
        // The capture listens to the host's runtime, so it is closed while that runtime still
        // exists.
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Smoothstep is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625. Fractions above 1 are
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void The_fade_follows_smoothstep(float fraction, float value) => Assert.Equal(value, VehicleColorControlScript.FadeValue(fraction), 5);

    [Fact]
    public void A_cross_fade_blends_the_outgoing_paint_into_the_new_one_ends_at_exactly_one_and_ignores_a_second_change()
    {
        var bike = new TestVehicle();
        _host.Step();
        var red = TestVehicle.Tex("red");
        var black = TestVehicle.Tex("black");
        // The new vehicle is already recorded as black, so without force this call would be
        // skipped and the textures would not be set.
        bike.Colours.SetTexture(black, black, null, null, "black", force: true);
        var body = bike.Colours.BodyMaterial!;
        Assert.Equal(MaterialKind.PaintBlend, body.Kind);
        Assert.Same(body, bike.Body.MaterialAt(0));

        bike.Colours.LerpToTexture(red, red, null, null, "red");
        // Arrives while the fade to red is running and must be dropped. The record and both albedo
        // slots are checked for that.
        bike.Colours.LerpToTexture(TestVehicle.Tex("blue"), null, null, null, "blue");
        Assert.Equal("red", bike.Record.vehicleData.vehicleColor);
        // Slot one holds the outgoing paint and slot two the incoming one, and the transition
        // value moves from the first to the second.
        Assert.Same(black, body.GetTexture("_AlbedoOne"));
        Assert.Same(red, body.GetTexture("_AlbedoTwo"));
        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _host.Step(1.0 / 60);
            seen.Add(body.GetFloat("_TransitionValue"));
        }
        Assert.True(seen[0] < 0.1f);
        Assert.Contains(seen, v => v is > 0.4f and < 0.6f);
        // Comparing the values with their sorted copy proves that the fade never steps backwards.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.False(bike.Colours.isLerpingTexture);
        Assert.Equal(1f, bike.Colours.TireMaterial!.GetFloat("_TransitionValue"));
    }

    [Fact]
    public void An_unforced_set_of_the_current_colour_changes_nothing_and_missing_textures_are_warned_about()
    {
        var bike = new TestVehicle();
        _host.Step();
        var before = bike.Colours.BodyMaterial!.GetTexture("_AlbedoTwo");
        // The texture is a new one but the colour name matches the record. The name alone decides,
        // so the old texture has to stay.
        bike.Colours.SetTexture(TestVehicle.Tex("other"), null, null, null, "black", force: false);
        Assert.Same(before, bike.Colours.BodyMaterial!.GetTexture("_AlbedoTwo"));

        bike.Colours.SetTexture(null, null, null, null, "plain", force: true);
        foreach (var warning in new[] { "Body Albedo Not Set", "Tire Albedo Not Set", "Body Mask Not Set", "Tire Mask Not Set" })
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text == warning);
        // Even without textures, a direct set leaves the transition finished.
        Assert.Equal(1f, bike.Colours.BodyMaterial!.GetFloat("_TransitionValue"));
    }

    [Fact]
    public void Switching_a_part_on_hides_what_it_replaces_and_its_siblings_and_off_again_restores_it()
    {
        var bike = new TestVehicle();
        _host.Step();

        // Both exhausts name the same stock part and share one part type, which is what makes them
        // exclude each other.
        bike.Parts.TogglePart("race", out var on);
        Assert.True(on);
        Assert.True(bike.RaceExhaust.ActiveSelf);
        Assert.False(bike.StockExhaust.ActiveSelf);

        // Its sibling of the same kind goes off, and the stock part they both replace stays hidden.
        bike.Parts.TogglePart("titanium", out on);
        Assert.True(on);
        Assert.False(bike.RaceExhaust.ActiveSelf);
        Assert.True(bike.TitaniumExhaust.ActiveSelf);
        Assert.False(bike.StockExhaust.ActiveSelf);

        bike.Parts.TogglePart("titanium", out on);
        Assert.False(on);
        Assert.False(bike.TitaniumExhaust.ActiveSelf);
        Assert.True(bike.StockExhaust.ActiveSelf);
        // Switching titanium off brings back the stock part, not the race exhaust that was on
        // before it.
        Assert.False(bike.Parts.PartIsOn("race"));

        bike.Parts.TogglePart("no-such-part", out on);
        Assert.False(on);
        Assert.Contains(_log.Entries, e => e.Text == "Unable to find no-such-part in part list");
    }

    [Fact]
    public void A_painted_part_comes_on_in_the_vehicle_colour_and_follows_a_colour_change()
    {
        var bike = new TestVehicle();
        _host.Step();
        // Writes the colour into the record without repainting, so the cowl can only turn red if
        // switching it on reads the record.
        bike.Record.vehicleData.vehicleColor = "red";

        bike.Parts.TogglePart("cowl");
        Assert.True(bike.Cowl.ActiveSelf);
        Assert.Equal("cowl-red", bike.CowlPaint.BodyMaterial!.GetTexture("_AlbedoTwo")!.Name);

        bike.Colours.LerpToTexture(TestVehicle.Tex("black"), null, null, null, "black");
        // One second is enough for the fade to finish, as the frame-by-frame fade test shows.
        _host.StepSeconds(1, 1.0 / 60);
        Assert.Equal("cowl-black", bike.CowlPaint.BodyMaterial!.GetTexture("_AlbedoTwo")!.Name);
        Assert.Equal(1f, bike.CowlPaint.BodyMaterial.GetFloat("_TransitionValue"));
    }
}
