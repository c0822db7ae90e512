/*
 * Holds the microphone notice and the volume label as key, English and Japanese rows.
 */
namespace Salon.ContentTool.Localization;

/// <summary>Texts of the voice controls.</summary>
internal static class VoiceTexts
{
    public static readonly TextRow[] Rows =
    [
        new("voice_noMicrophone", "No microphone found", "マイクが見つかりません"),
        new("voice_volume", "Voices", "ボイス音量"),
    ];
}
