using System.Numerics;

namespace Salon.ContentTool.Art.Architecture;

/// <summary>
/// One architecture piece of the salon: its catalog key, file, what it is, its size (metres; origin on the floor at
/// its centre unless told) and the names of the nodes a scene wires (screen surfaces, teleport children).
/// </summary>
public sealed record PieceArt(string Key, string Path, string Description, Vector3 Size, IReadOnlyList<string> Nodes);
