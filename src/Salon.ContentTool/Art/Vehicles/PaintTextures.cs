namespace Salon.ContentTool.Art.Vehicles;

/// <summary>An albedo texture and its mask (glTF metallic-roughness layout), both PNG bytes.</summary>
public sealed record PaintTextures(byte[] Albedo, byte[] Mask);
