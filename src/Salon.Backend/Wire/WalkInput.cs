namespace Salon.Backend.Wire;

/// <summary>The fields of one received "user_walk_forward" message, read as the lenient field reader reads them.</summary>
public readonly record struct WalkInput(bool Walk, float X, float Y, float Z, float Speed, float MaxSpeed, float Accel, float Angle, float LookAngle);
