using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// One architecture piece placed in a room: its model and the matrix from the model's space into the room's (glTF
/// conventions, metres). Receivers become part of the room's lit shell; the others only cast shade.
/// </summary>
public sealed record RoomPiece(Model Model, Matrix4x4 ToRoom, bool Receives);
