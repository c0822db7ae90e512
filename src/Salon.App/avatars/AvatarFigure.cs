namespace Salon.App.avatars;

/// <summary>
/// The shapes an avatar's appearance ids choose: the body's frame (height and the width of hips and shoulders), one of
/// the hair styles and one of the faces that hang on the figure's head. An id ending in a number n takes choice n
/// modulo the number of choices; ids without a number take the first. Bodies 3 to 5 are the feminine frames of bodies
/// 0 to 2, and a gender starting with "f" takes the feminine frame of any body.
/// </summary>
public static class AvatarFigure
{
    /// <summary>Name of the head's node of hair style n: this prefix followed by n.</summary>
    public const string HairNodePrefix = "hair-style-";

    /// <summary>Name of the head's node of face n: this prefix followed by n.</summary>
    public const string FaceNodePrefix = "face-";

    /// <summary>The hair styles the visitor figure carries: classic, short crop, long, bun.</summary>
    public const int HairStyleCount = 4;

    /// <summary>The faces the visitor figure carries: plain, brows, beard, glasses.</summary>
    public const int FaceCount = 4;

    /// <summary>The body frames: regular, slender and sturdy, then the same three feminine.</summary>
    public static IReadOnlyList<BodyFrame> Bodies { get; } =
    [
        new(1f, 1f, 1f),
        new(1.03f, 0.9f, 0.92f),
        new(0.98f, 1.12f, 1.1f),
        new(0.96f, 1.04f, 0.86f),
        new(0.99f, 0.94f, 0.8f),
        new(0.95f, 1.14f, 0.93f),
    ];

    /// <summary>The frame of <paramref name="avatarId"/> ("body_4") for <paramref name="gender"/>.</summary>
    public static BodyFrame Body(string? gender, string? avatarId)
    {
        var index = Choice(avatarId, Bodies.Count);
        if (index < 3 && gender is { Length: > 0 } g && (g[0] == 'f' || g[0] == 'F'))
            index += 3;
        return Bodies[index];
    }

    /// <summary>The choice an id stands for among <paramref name="count"/>: its number modulo the count, or 0.</summary>
    public static int Choice(string? id, int count) =>
        count > 0 && AvatarPalette.TryNumber(id, out var n) ? (int)(n % count) : 0;
}

/// <summary>
/// A body frame: the figure's height as a factor of the regular 1.72 m, and the width of its hips (and legs) and of its
/// chest (shoulders and arms) as factors of the regular figure's. The head keeps its size.
/// </summary>
public readonly record struct BodyFrame(float Height, float HipsWidth, float ChestWidth);
