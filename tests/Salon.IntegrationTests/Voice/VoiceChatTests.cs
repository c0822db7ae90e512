/*
 * Plays a generated tone into the speaker's microphone and checks what reaches the listener. In
 * the two tests that compare samples, SpeakThenStop runs the talk and returns copies of the sent
 * messages, Plain works out each clip's bytes from them, and Ring reads the same stretch of the
 * listener's audio clip. Neither test steps the pair between the end of the talk and those reads,
 * so that playback does not move on under the comparison. The third test looks at the state of the
 * output and the avatar instead, under blocking and muting.
 */
using System.Net;
using Salon.App.messages;
using Salon.App.voice;
using Salon.Benchmarks.Voice;
using Salon.Engine.Audio;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Voice;

/// <summary>Two visitors of the real app in one room of the real backend: one speaks a file, the other hears it.</summary>
public sealed class VoiceChatTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    private const int F = Qo_VoiceChat.BASE_FREQUENCY;

    /// <summary>A rising tone, loud enough for any gate, as a WAV file.</summary>
    private string Chirp()
    {
        var path = Path.Combine(backend.Root, "chirp-" + Guid.NewGuid().ToString("N")[..6] + ".wav");
        // Three seconds of mono sound.
        var samples = new float[F * 3];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            // The pitch climbs from 200 Hz towards 2000 Hz and is 1100 Hz halfway. Summing the
            // phase step by step keeps the wave free of jumps while the pitch changes.
            phase += 2 * Math.PI * (200 + 1800.0 * i / samples.Length) / F;
            samples[i] = (float)(0.5 * Math.Sin(phase));
        }
        Directory.CreateDirectory(backend.Root);
        File.WriteAllBytes(path, WavFile.Encode(samples, 1, F));
        return path;
    }

    /// <summary>Every sent clip in plain form, by id (from its plain copy or by undoing XORs).</summary>
    private static Dictionary<int, (int Start, byte[] Data)> Plain(IReadOnlyList<User_VoiceMessage> sent)
    {
        // A message with xor_id 0 carries its clip as it is; if an id was sent plain more than
        // once, the first copy is used.
        var plain = sent.Where(m => m.xor_id == 0).GroupBy(m => m.id).ToDictionary(g => g.Key, g => (Start: g.First().start, Data: g.First().data));
        bool grew;
        // Each clip recovered may unlock another, so the passes repeat until one adds nothing.
        do
        {
            grew = false;
            foreach (var x in sent.Where(m => m.xor_id != 0))
            {
                // Both clips known leaves nothing to learn, and neither known gives nothing to
                // start from; only a pair with exactly one known clip helps.
                if (plain.ContainsKey(x.id) == plain.ContainsKey(x.xor_id))
                    continue;
                // Either side can be the missing one, and each has its own start. For id 7 and
                // xor_id 5, a known 5 yields 7 at x.start, while a known 7 yields 5 at
                // x.xor_start. On one byte: known 0x0F with data 0x3C gives 0x33.
                var (known, start, other) = plain.TryGetValue(x.xor_id, out var a) ? (a.Data, x.start, x.id) : (plain[x.id].Data, x.xor_start, x.xor_id);
                plain[other] = (start, known.Zip(x.data, (p, q) => (byte)(p ^ q)).ToArray());
                grew = true;
            }
        } while (grew);
        return plain;
    }

    /// <summary>
    /// Both start and count are in samples; callers divide a clip's byte length by 4, the size of a
    /// float.
    /// </summary>
    private static float[] Ring(Qo_VoiceChat.ClientVoiceOutput output, int start, int count)
    {
        var samples = new float[count];
        output.clip!.GetData(samples, start);
        return samples;
    }

    /// <summary>Speaks for a while, then stops and lets the last clips arrive before the listener's playback ends.</summary>
    private static List<User_VoiceMessage> SpeakThenStop(VoicePair pair, double seconds)
    {
        pair.Mute(false);
        pair.Until(() => pair.Output != null, "the first clip to be heard");
        pair.For(seconds);
        pair.Mute(true);
        // One short step lets the speaker's app run once with the mute set; after it only the
        // listener is stepped.
        pair.Speaker.Host.Step(0.001);
        pair.ListenerFor(0.12);
        lock (pair.Sent)
            return pair.Sent.ToList();
    }

    [Fact]
    public void The_listener_hears_the_speaker_from_their_avatar_and_its_ring_holds_the_sent_samples_bit_for_bit()
    {
        using var pair = new VoicePair(backend, Chirp());
        var sent = SpeakThenStop(pair, 2.5);
        var output = pair.Output!;
        var last = sent.Max(m => m.id);
        Assert.Equal(last, output.lastSoundMessageID);
        var plain = Plain(sent);
        // Checks the latest 101 clips. An id that Plain could not recover would fail the test at
        // the lookup.
        for (var id = last - 100; id <= last; id++)
        {
            var (start, data) = plain[id];
            // Float arrays are compared without tolerance, so a single differing sample fails.
            Assert.Equal(Qo_VoiceChat.ToFloatArray(data), Ring(output, start, data.Length / 4));
        }
        var avatar = pair.Listener.Host.Run(() => Salon.App.session.BackendCurrentRoom.Inst!.FindAvatar(pair.SpeakerId)!.Transform.Position);
        Assert.Equal(avatar, output.voicePosition!.Transform.Position);
        Assert.Equal(0.4f, output.source!.SpatialBlend);

        // Muted, the speaker sends nothing more.
        var count = pair.Sent.Count;
        pair.For(0.5);
        Assert.Equal(count, pair.Sent.Count);

        // The speaker leaves the room: the listener's output for them goes.
        pair.Speaker.Host.Run(() => Salon.App.net.FrontendConnectionInterface.Inst!.QueueMessage(new User_RoomChangeRoom { room_id = "foyer", room_type = "Public" }, true));
        pair.Until(() => pair.Output == null, "the output to go when the speaker leaves");
    }

    [Fact]
    public void Through_a_lossy_link_the_clips_recovery_can_rebuild_are_bit_exact_and_the_others_silent()
    {
        var room = backend.Host.RoomEndPoints[0];
        using var proxy = new LossyUdpProxy(IPAddress.Parse("127.0.0.91"), room, loss: 0.2, seed: 7);
        // The translation is set before the speaker logs in, and for the speaker only: it dials
        // the proxy while the listener connects directly.
        using var pair = new VoicePair(backend, Chirp(), session => session.AddTranslateIP(room.Address.ToString(), proxy.Address.ToString()));
        var sent = SpeakThenStop(pair, 3);
        var forwarded = proxy.Forwarded;
        // A loss of 0.2 should let about 80% through; with 400 sent, 280 to 360 pass.
        Assert.InRange(forwarded.Count, sent.Count * 0.7, sent.Count * 0.9);
        var rebuildable = XorClosure.Rebuildable(forwarded.Select(f => new XorClosure.Arrival(f.Id, f.XorId)));
        // Built from all that was sent, not from what got through, so the start and length of lost
        // clips are known as well.
        var plain = Plain(sent);
        var output = pair.Output!;
        // Taken from the listener, since the last clip sent may itself have been dropped.
        var last = output.lastSoundMessageID;
        int exact = 0, silent = 0;
        for (var id = last - 100; id < last; id++)
        {
            var (start, data) = plain[id];
            var ring = Ring(output, start, data.Length / 4);
            if (rebuildable.Contains(id))
            {
                Assert.Equal(Qo_VoiceChat.ToFloatArray(data), ring);
                exact++;
            }
            else
            {
                Assert.All(ring, s => Assert.Equal(0f, s));
                silent++;
            }
        }
        // Keeps the loop from passing with one branch hardly used: of the 100 clips, 81 to 99 must
        // be exact and the rest silent.
        Assert.True(exact > 80 && silent > 0, $"{exact} rebuilt, {silent} silent");
    }

    [Fact]
    public void A_blocked_speaker_is_not_heard_and_stands_as_a_silhouette_until_unblocked()
    {
        using var pair = new VoicePair(backend, Chirp());
        var listener = pair.Listener.Host;
        (bool Mute, bool Silhouette, string Name, bool Picture, string[] Materials) Seen() => listener.Run(() =>
        {
            var avatar = Salon.App.session.BackendCurrentRoom.Inst!.FindAvatar(pair.SpeakerId)!;
            // Leaves out the picture, the level background and the speaking ring, so that only the
            // figure's own materials are compared; inactive parts count too.
            var body = avatar.SceneObject.GetComponentsInChildren<Salon.Engine.Rendering.MeshRenderer>(includeInactive: true)
                .Where(r => r.SceneObject != avatar.imageBox && r != avatar.UserLevelBG && r.SceneObject.Name != "SpeakingRing").Select(r => r.MaterialAt(0)!.Name).ToArray();
            return (pair.Output?.source?.Mute ?? false, avatar.IsSilhouette, avatar.nameText!.Text + avatar.clientIDText!.Text, avatar.imageBox!.ActiveSelf, body);
        });
        var before = Seen();
        Assert.False(before.Silhouette);
        Assert.NotEqual("", before.Name);
        Assert.DoesNotContain("silhouette", before.Materials);

        // Blocked before the first clip is sent, so the output is created under the block. It does
        // appear, but muted.
        listener.Run(() => Salon.App.social.BlockList.Current.Set(pair.SpeakerId, true));
        pair.Mute(false);
        pair.Until(() => pair.Output != null, "the blocked speaker's clips to arrive");
        pair.For(0.5);
        var blocked = Seen();
        Assert.Equal((true, true, "", false), (blocked.Mute, blocked.Silhouette, blocked.Name, blocked.Picture));
        Assert.All(blocked.Materials, m => Assert.Equal("silhouette", m));

        // Unblocked, voice and figure return at once; a mute set by hand outlives a block.
        listener.Run(() => Salon.App.social.BlockList.Current.Set(pair.SpeakerId, false));
        // Read with no step in between, so unblocking has to take effect within the call itself.
        var after = Seen();
        Assert.Equal((false, false, before.Name), (after.Mute, after.Silhouette, after.Name));
        Assert.Equal(before.Materials, after.Materials);
        // The mute by hand is set first and the block laid over it and lifted, which shows that
        // unblocking does not clear it; only SetMuted does.
        listener.Run(() => VoiceMuteList.SetMuted(pair.SpeakerId, true));
        listener.Run(() => Salon.App.social.BlockList.Current.Set(pair.SpeakerId, true));
        listener.Run(() => Salon.App.social.BlockList.Current.Set(pair.SpeakerId, false));
        Assert.True(Seen().Mute);
        listener.Run(() => VoiceMuteList.SetMuted(pair.SpeakerId, false));
        Assert.False(Seen().Mute);
        pair.Mute(true);
    }
}
