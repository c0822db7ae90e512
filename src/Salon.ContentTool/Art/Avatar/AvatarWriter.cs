/*
 * Builds the two avatar models from their outfits, adds each to the pack as a binary glTF, and
 * returns both entries with the mesh node, anchors and clip names they share.
 */
using Salon.ContentTool.Art.Gltf;

namespace Salon.ContentTool.Art.Avatar;

/// <summary>Writes the visitor's and the staff's avatar models.</summary>
internal static class AvatarWriter
{
    public static AvatarArt Write(PackWriter pack)
    {
        var visitor = pack.Add("avatar/avatar-visitor.glb", AssetKinds.Model, "avatar-visitor-model", GlbWriter.Write(AvatarModel.Build("avatar-visitor", Outfit.Visitor)));
        var staff = pack.Add("avatar/avatar-staff.glb", AssetKinds.Model, "avatar-staff-model", GlbWriter.Write(AvatarModel.Build("avatar-staff", Outfit.Staff, variants: false)));
        // Anchors are passed on by position, so reordering them silently changes which one
        // AvatarArt receives where; at least five must exist.
        var a = AvatarModel.Anchors;
        return new AvatarArt(visitor, staff, AvatarModel.MeshNode, a[0], a[1], a[2], a[3], a[4], ["Walk", "Stand"], 1.72f);
    }
}
