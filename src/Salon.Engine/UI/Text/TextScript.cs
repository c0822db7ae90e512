namespace Salon.Engine.UI.Text;

/// <summary>Character classes that line breaking needs: wide (CJK) characters and the punctuation that may not start or end a line.</summary>
public static class TextScript
{
    private const string NoLineStart = "、。，．・：；？！ー）」』】〕〉》〗〙〛”’ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〻,.!?:;)]}%";
    private const string NoLineEnd = "（「『【〔〈《〖〘〚“‘([{";

    /// <summary>Whether the character is a wide CJK or full-width character (a break is allowed on either side).</summary>
    public static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0x303E
        or >= 0x3041 and <= 0x33FF
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xA000 and <= 0xA4CF
        or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x20000 and <= 0x3FFFD;

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/> without a blank.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (!IsWide(before) && !IsWide(after))
            return false;
        if (after <= 0xFFFF && NoLineStart.Contains((char)after, StringComparison.Ordinal))
            return false;
        if (before <= 0xFFFF && NoLineEnd.Contains((char)before, StringComparison.Ordinal))
            return false;
        return true;
    }

    /// <summary>Whether the character is a blank a line may break at (and that is dropped at a line's end).</summary>
    public static bool IsBreakingSpace(int c) => c is ' ' or '\t' or 0x3000 or 0x200B;
}
