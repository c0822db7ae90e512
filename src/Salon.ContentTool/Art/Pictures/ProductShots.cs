using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Preview;
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Rendered views of the motorcycles for the pictures, kept for the length of one build.</summary>
public sealed class ProductShots : IDisposable
{
    private readonly Dictionary<string, SKBitmap> _shots = [];
    private readonly Dictionary<string, (Model Model, BikeBuild Build)> _models = [];

    /// <summary>The model of <paramref name="design"/> in <paramref name="colour"/> (built once).</summary>
    public (Model Model, BikeBuild Build) Model(BikeDesign design, ColourScheme colour)
    {
        var key = design.Key + "/" + colour.Key;
        if (!_models.TryGetValue(key, out var m))
            _models[key] = m = BikeModels.Create(design, colour);
        return m;
    }

    /// <summary>
    /// The bike seen from <paramref name="yaw"/> degrees (90: its left side, front to the left of the picture;
    /// −90: its right side, exhaust towards the camera, front to the right), swappable parts off except
    /// <paramref name="withPart"/>.
    /// </summary>
    public SKBitmap Shot(BikeDesign design, ColourScheme colour, int width, int height, float yaw, float pitch = 6, string? withPart = null, float distance = 4.4f)
    {
        var key = $"{design.Key}/{colour.Key}/{width}x{height}/{yaw}/{pitch}/{withPart}/{distance}";
        if (_shots.TryGetValue(key, out var shot))
            return shot;
        var (model, build) = Model(design, colour);
        var camera = PreviewCamera.Orbit(new Vector3(0, 0.58f, 0), distance, yaw, pitch, 26);
        shot = SoftwareRenderer.Render(model, camera, width, height, Visible(build, withPart));
        _shots[key] = shot;
        return shot;
    }

    /// <summary>The bike seen from one of its viewpoints, with <paramref name="withPart"/> on.</summary>
    public SKBitmap FromViewpoint(BikeDesign design, ColourScheme colour, string viewpoint, int width, int height, string? withPart)
    {
        var key = $"{design.Key}/{colour.Key}/{width}x{height}/view:{viewpoint}/{withPart}";
        if (_shots.TryGetValue(key, out var shot))
            return shot;
        var (model, build) = Model(design, colour);
        var v = build.Viewpoints.First(p => p.Name == viewpoint);
        var eye = v.LookAt + (v.Position - v.LookAt) * 0.95f;
        shot = SoftwareRenderer.Render(model, new PreviewCamera(eye, v.LookAt, 40), width, height, Visible(build, withPart));
        _shots[key] = shot;
        return shot;
    }

    private static Func<Node, bool> Visible(BikeBuild build, string? withPart)
    {
        var on = build.Parts.FirstOrDefault(p => p.NewPart == withPart);
        var hidden = new HashSet<string>(build.Parts.Where(p => p.NewPart != withPart).Select(p => p.NewPart));
        if (on?.OriginalPart is { } original)
            hidden.Add(original);
        return n => !hidden.Contains(n.Name) && n.Name != BikeNodes.Views;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var bitmap in _shots.Values)
            bitmap.Dispose();
        _shots.Clear();
    }
}
