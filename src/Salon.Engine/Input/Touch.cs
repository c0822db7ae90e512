using System.Numerics;

namespace Salon.Engine.Input;

/// <summary>One finger on the screen during the current frame. Positions are pixels with the origin at the bottom left.</summary>
/// <param name="FingerId">Stays the same for the whole life of the touch.</param>
/// <param name="Position">Where the finger is now.</param>
/// <param name="DeltaPosition">How far it moved since the previous frame.</param>
/// <param name="Phase">Where the touch is in its life.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
