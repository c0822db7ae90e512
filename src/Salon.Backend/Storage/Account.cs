namespace Salon.Backend.Storage;

/// <summary>A visitor's public profile as stored and as sent in "client_description".</summary>
public sealed record Profile(
    string DisplayName, string UserTitle, string RealName, string DisplayColor, string CompanyName,
    string Introduction, string Website, string AvatarUrl, int Level, string Country);

/// <summary>A visitor's avatar look, ids in the form the avatar editor sends.</summary>
public sealed record AvatarLook(
    string Gender, string AvatarId, string HairStyleId, string HairColorId, string ShirtId,
    string FaceId, string SkinColorId, string PantsId, string ShoesId)
{
    /// <summary>The look of a visitor who never chose one.</summary>
    public static AvatarLook Default { get; } = new("m", "body_0", "hairstyle_0", "haircolor_0", "shirt_0", "face_0", "skin_0", "pants_0", "shoes_0");
}

/// <summary>One stored account.</summary>
public sealed record Account(
    long Id, string ClientId, string? Email, string? Username, string PasswordHash, bool IsStaff,
    Profile Profile, long LastOnlineTicks);
