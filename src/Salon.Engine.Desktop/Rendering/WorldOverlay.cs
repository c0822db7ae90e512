namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Something drawn into a camera's pass that is not a renderer (a world-space interface panel): drawn after the opaque
/// geometry, between the transparent items by its <see cref="Distance"/> from the eye (farther first).
/// </summary>
internal readonly record struct WorldOverlay(float Distance, Action Draw);
