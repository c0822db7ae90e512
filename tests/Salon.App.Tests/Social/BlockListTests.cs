/*
 * Checks that a stored block list affects both voice and looks: a blocked visitor is silenced,
 * shown as a silhouette and given no speaking ring. Two visitors send the same clips, one blocked
 * and one not, so the second proves that the sound would otherwise have played. The preference
 * must be written before anything reads the list.
 */
using Salon.App.social;
using Salon.App.Tests.Support;
using Salon.App.voice;
using Salon.Engine;
using Salon.Engine.Core;
using static Salon.App.Tests.Voice.VoiceSamples;

namespace Salon.App.Tests.Social;

public sealed class BlockListTests
{
    /// <summary>
    /// Clips follow one another without a gap: id 1 starts at sample 4000, id 2 at 4000 +
    /// ClipSamples.
    /// </summary>
    private static void Voice(RoomRig rig, string speaker, int id) =>
        rig.Receive("voice", new
        {
            client_id = speaker, channels = 1, freq = Qo_VoiceChat.BASE_FREQUENCY, start = 4000 + (id - 1) * ClipSamples, id, xor_id = 0,
            xor_start = 0, len = 768, is_compressed = false, data = Convert.ToBase64String(ClipBytes(id)),
        });

    [Fact]
    public void The_stored_list_silences_and_darkens_a_visitor_from_the_first_frame_and_lights_no_speaking_ring()
    {
        using var rig = new RoomRig();
        // Stored by an earlier run, before anything read the list.
        EngineRuntime.Current.Preferences.SetString(BlockList.PreferenceKey, "FRIEND01");
        new SceneObject("People").AddComponent<BlockListEffects>();
        var voice = new SceneObject("Voice").AddComponent<Qo_VoiceChat>();
        rig.JoinRoom("hall", "FRIEND01", "FRIEND02");
        rig.App.Host.StepFrames(3);
        Assert.True(VoiceMuteList.IsSilenced("FRIEND01"));
        // Blocking silences without setting the visitor's own mute, so the two states stay
        // separate.
        Assert.False(VoiceMuteList.IsMuted("FRIEND01"));
        Assert.Equal((true, false), (rig.Room.FindAvatar("FRIEND01")!.IsSilhouette, rig.Room.FindAvatar("FRIEND02")!.IsSilhouette));

        // Both speakers get a clip before each frame of 16 ms, so their outputs are fed alike.
        for (var id = 1; id <= 10; id++)
        {
            Voice(rig, "FRIEND01", id);
            Voice(rig, "FRIEND02", id);
            rig.App.Host.Step(0.016);
        }
        var (blocked, other) = (voice.m_voiceOutputDictionary["FRIEND01"], voice.m_voiceOutputDictionary["FRIEND02"]);
        Assert.Equal((true, true, false), (blocked.muted, blocked.source!.Mute, voice.IsSpeaking("FRIEND01")));
        Assert.Equal((false, false, true), (other.muted, other.source!.Mute, voice.IsSpeaking("FRIEND02")));
        Assert.False(rig.Room.FindAvatar("FRIEND01")!.GetComponent<Qov_SpeakingRing>()!.IsShown);

        // A visitor who joins later while blocked arrives as a silhouette too.
        BlockList.Current.Set("FRIEND03", true);
        rig.Populate("hall", true, "FRIEND03");
        rig.App.Host.StepFrames(2);
        Assert.True(rig.Room.FindAvatar("FRIEND03")?.IsSilhouette);
    }
}
