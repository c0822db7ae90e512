namespace Salon.ContentTool.Art.Avatar;

/// <summary>
/// The generated avatar models and what the avatar and entity templates need: model keys, the skinned mesh's node,
/// the anchor nodes for the name label, client-id label, level badge, picture box and effects, and the clip names.
/// </summary>
public sealed record AvatarArt(string VisitorModelKey, string StaffModelKey, string MeshNode, string NameLabelNode, string ClientIdLabelNode,
    string LevelBadgeNode, string PictureBoxNode, string EffectNode, IReadOnlyList<string> Clips, float Height);
