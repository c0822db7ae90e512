using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>What a design's geometry produces: the model's root, its viewpoints and its swappable parts.</summary>
public sealed record BikeBuild(Node Root, IReadOnlyList<Viewpoint> Viewpoints, IReadOnlyList<PartSwap> Parts);
