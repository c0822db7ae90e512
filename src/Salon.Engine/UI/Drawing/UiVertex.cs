using System.Numerics;
using Salon.Engine.Mathematics;

namespace Salon.Engine.UI.Drawing;

/// <summary>A vertex of interface geometry: position in the element's own space (pivot at the origin, y up), texture coordinate (v down) and colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
