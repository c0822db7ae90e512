/*
 * Sends voice as server messages through the room rig, so that message dispatch, room population,
 * avatars and voice output are exercised together. The voice component must exist before clips
 * arrive, and the speaker must have joined the room, since a clip is placed at its speaker's
 * avatar.
 */
using Salon.App.Tests.Support;
using Salon.App.voice;
using Salon.Engine.Core;
using static Salon.App.Tests.Voice.VoiceSamples;

namespace Salon.App.Tests.Voice;

/// <summary>Voice with the session's own room: avatars from the room's population, clips and leaving from the wire.</summary>
public sealed class VoiceInRoomTests
{
    /// <summary>
    /// Builds an uncompressed mono clip of 768 bytes, which is 192 samples of 4 bytes; an xor_id of
    /// 0 marks it as carrying no second clip.
    /// </summary>
    private static void Voice(RoomRig rig, string speaker, int id, int start) =>
        rig.Receive("voice", new
        {
            client_id = speaker, channels = 1, freq = Qo_VoiceChat.BASE_FREQUENCY, start, id, xor_id = 0, xor_start = 0,
            len = 768, is_compressed = false, data = Convert.ToBase64String(ClipBytes(id)),
        });

    [Fact]
    public void A_room_mate_is_heard_at_their_avatar_with_a_speaking_ring_and_leaving_the_room_ends_their_voice()
    {
        using var rig = new RoomRig();
        var voice = new SceneObject("Voice").AddComponent<Qo_VoiceChat>();
        rig.JoinRoom("hall", "FRIEND01");
        rig.App.Host.StepFrames(3);
        var avatar = rig.Room.FindAvatar("FRIEND01")!;
        avatar.Transform.Position = new System.Numerics.Vector3(3, 0, -2);

        // This speaker is not in the room's population and has no avatar, so no output may be
        // created.
        Voice(rig, "STRANGER", 1, 4000);
        Assert.Empty(voice.voiceList);
        for (var id = 1; id <= 30; id++)
        {
            Voice(rig, "FRIEND01", id, 4000 + (id - 1) * ClipSamples);
            // A clip lasts 192 / 11500 s, about 16.7 ms, so one clip per 16 ms step feeds the
            // speaker at roughly real-time pace.
            rig.App.Host.Step(0.016);
        }
        var output = voice.m_voiceOutputDictionary["FRIEND01"];
        Assert.Equal(avatar.Transform.Position, output.voicePosition!.Transform.Position);
        Assert.Equal(30, output.lastSoundMessageID);
        var ring = avatar.GetComponent<Qov_SpeakingRing>()!;
        Assert.True(voice.IsSpeaking("FRIEND01"));
        Assert.True(ring.IsShown);

        // The output still exists here; only the lack of new clips ends the speaking state and
        // hides the ring.
        rig.App.Host.StepSeconds(1.5);
        Assert.False(voice.IsSpeaking("FRIEND01"));
        Assert.False(ring.IsShown);

        rig.Receive("user_left_room", new { room_id = "hall", client_id = "FRIEND01", new_owner_client_id = "", new_population = 1 });
        Assert.Empty(voice.voiceList);
    }
}
