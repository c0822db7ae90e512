using System.Collections.Concurrent;
using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Preview;
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// The motorcycles as the films see them, rendered by the preview renderer with a transparent background. Models are
/// built once per design and colour and shared by every thread; stills are kept for the length of the build.
/// </summary>
public sealed class BikeFootage : IDisposable
{
    private static readonly Vector3 Centre = new(0, 0.58f, 0);
    private readonly ConcurrentDictionary<string, Lazy<(Model Model, BikeBuild Build)>> _models = new();
    private readonly ConcurrentDictionary<string, Lazy<SKBitmap>> _stills = new();

    /// <summary>The bike turned to <paramref name="yaw"/> degrees (90: its left side), seen from <paramref name="distance"/> metres, with its swappable parts off.</summary>
    public SKBitmap Orbit(BikeDesign design, ColourScheme colour, float yaw, float pitch, float distance, int width, int height)
    {
        var (model, build) = Model(design, colour);
        return SoftwareRenderer.Render(model, PreviewCamera.Orbit(Centre, distance, yaw, pitch, 26), width, height, Visible(build));
    }

    /// <summary>The bike seen from its viewpoint <paramref name="viewpoint"/>, <paramref name="closeness"/> of the way from the look-at point (1: at the viewpoint).</summary>
    public SKBitmap FromViewpoint(BikeDesign design, ColourScheme colour, string viewpoint, float closeness, int width, int height)
    {
        var (model, build) = Model(design, colour);
        var v = ViewpointOf(design, build, viewpoint);
        var eye = v.LookAt + (v.Position - v.LookAt) * closeness;
        return SoftwareRenderer.Render(model, new PreviewCamera(eye, v.LookAt, 40), width, height, Visible(build));
    }

    /// <summary>
    /// The bike on the way to its viewpoint <paramref name="viewpoint"/>: at <paramref name="progress"/> 0 the camera stands
    /// <paramref name="startDistance"/> times as far out on the viewpoint's own bearing and looks at the bike's centre;
    /// at 1 it is at the viewpoint looking at its point, as the configurator's camera flies to a technology.
    /// </summary>
    public SKBitmap FlyIn(BikeDesign design, ColourScheme colour, string viewpoint, float progress, float startDistance, int width, int height)
    {
        var (model, build) = Model(design, colour);
        var v = ViewpointOf(design, build, viewpoint);
        var x = Math.Clamp(progress, 0, 1);
        var bearing = v.Position - v.LookAt;
        var far = Centre + Vector3.Normalize(bearing with { Y = bearing.Y * 0.5f }) * bearing.Length() * startDistance;
        // Ease the distance, not the position, so the camera glides in on a curve instead of a straight line.
        var eye = Vector3.Lerp(far, v.Position, x);
        var target = Vector3.Lerp(Centre, v.LookAt, MathF.Min(1, x * 1.4f));
        var fov = 30 + 10 * x;
        return SoftwareRenderer.Render(model, new PreviewCamera(eye, target, fov), width, height, Visible(build));
    }

    /// <summary>A still kept for the build under <paramref name="key"/>, made once by <paramref name="render"/> (owned by this object).</summary>
    public SKBitmap Still(string key, Func<SKBitmap> render) => _stills.GetOrAdd(key, _ => new Lazy<SKBitmap>(render)).Value;

    private (Model Model, BikeBuild Build) Model(BikeDesign design, ColourScheme colour) =>
        _models.GetOrAdd(design.Key + "/" + colour.Key, _ => new Lazy<(Model, BikeBuild)>(() => BikeModels.Create(design, colour))).Value;

    private static Viewpoint ViewpointOf(BikeDesign design, BikeBuild build, string name) =>
        build.Viewpoints.FirstOrDefault(p => p.Name == name) ?? throw new InvalidDataException($"{design.Key} has no viewpoint '{name}'");

    private static Func<Node, bool> Visible(BikeBuild build)
    {
        var hidden = new HashSet<string>(build.Parts.Select(p => p.NewPart), StringComparer.Ordinal) { BikeNodes.Views };
        return n => !hidden.Contains(n.Name);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var still in _stills.Values.Where(s => s.IsValueCreated))
            still.Value.Dispose();
        _stills.Clear();
    }
}
