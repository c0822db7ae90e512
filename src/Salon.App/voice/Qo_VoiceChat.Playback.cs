using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.voice;

public sealed partial class Qo_VoiceChat
{
    /// <summary>Speakers' outputs by client id.</summary>
    public readonly Dictionary<string, ClientVoiceOutput> m_voiceOutputDictionary = new();

    /// <summary>The same outputs in creation order.</summary>
    public readonly List<ClientVoiceOutput> voiceList = new();

    /// <summary>The debug monitor copied for each speaker (scene data); null shows none.</summary>
    public SceneObject? VoiceMonitorTemplate;

    private float[] _writeScratch = new float[PACKET_LENGTH_IN_BYTES / 4];
    private bool _listening;

    /// <summary>Records dropped as implausible (all speakers), for tests and figures.</summary>
    public int DroppedRecords { get; private set; }

    /// <summary>Whether <paramref name="clientId"/> was heard within the last <paramref name="withinSeconds"/> (the speaking ring); a silenced speaker is not heard.</summary>
    public bool IsSpeaking(string clientId, double withinSeconds = 0.3) =>
        m_voiceOutputDictionary.TryGetValue(clientId, out var o) && !o.muted && o.source is { IsPlaying: true }
        && Time.UnscaledNow - o.lastClipTime <= withinSeconds;

    /// <summary>The loudest absolute sample of <paramref name="clientId"/>'s newest clip, 0..1.</summary>
    public float SpeakerLevel(string clientId) => m_voiceOutputDictionary.TryGetValue(clientId, out var o) ? o.lastLevel : 0f;

    /// <summary>Silences or restores one speaker for this visitor only (their clips are still received and recovered).</summary>
    public void SetSpeakerMuted(string clientId, bool muted)
    {
        if (m_voiceOutputDictionary.TryGetValue(clientId, out var o))
        {
            o.muted = muted;
            if (o.source != null)
                o.source.Mute = muted;
        }
    }

    private void RegisterPlaybackListeners()
    {
        var dispatch = Qov_NetDispatch.Ensure();
        dispatch.RegisterListener<User_VoiceMessage>(OnVoiceMessage);
        dispatch.RegisterListener<Server_UserLeftRoom>(OnUserLeaveRoom);
        _listening = true;
    }

    private void UnregisterPlaybackListeners()
    {
        if (!_listening)
            return;
        _listening = false;
        Qov_NetDispatch.Inst?.UnregisterListener<User_VoiceMessage>(OnVoiceMessage);
        Qov_NetDispatch.Inst?.UnregisterListener<Server_UserLeftRoom>(OnUserLeaveRoom);
    }

    /// <summary>
    /// A speaker's clip: checked, placed at the speaker's avatar, run through loss recovery, and every clip that
    /// became known written into the speaker's ring, oldest first. Implausible records are dropped (logged once per
    /// speaker); voice of a visitor without an avatar is dropped without buffering.
    /// </summary>
    public void OnVoiceMessage(User_VoiceMessage message)
    {
        var speaker = message.client_id;
        if (string.IsNullOrEmpty(speaker))
            return;
        m_voiceOutputDictionary.TryGetValue(speaker, out var output);
        if (message.len != message.data.Length)
        {
            Reject(speaker, output, "Decompressed Length incorrect!! (" + message.data.Length + ", expected " + message.len + ")");
            return;
        }
        if (VoiceRecordCheck.Problem(message) is { } problem)
        {
            Reject(speaker, output, "Voice from " + speaker + " dropped: " + problem);
            return;
        }
        var room = CurrentRoom;
        if (room.FindAvatar(speaker) is not { IsDestroyed: false } avatar)
            return;
        if (avatar.GetComponent<Qov_SpeakingRing>() == null)
            avatar.AddComponent<Qov_SpeakingRing>().clientId = speaker;
        if (output == null)
        {
            output = CreateVoiceOutput(message);
            output.muted = VoiceMuteList.IsSilenced(speaker);
            output.source!.Mute = output.muted;
            m_voiceOutputDictionary[speaker] = output;
            voiceList.Add(output);
        }
        if (output.clipFrequency != message.freq || output.clip!.Channels != message.channels)
            ChangeClipFrequency(output, message);
        if (VoiceRecordCheck.IsImplausibleJump(output, message))
        {
            Reject(speaker, output, "Voice from " + speaker + " dropped: clip " + message.id + " is far from clip " + output.newestReceivedId);
            return;
        }
        output.newestReceivedId = message.id;
        output.lastClipTime = Time.UnscaledNow;
        output.voicePosition!.Transform.Position = avatar.Transform.Position;
        output.source!.Volume = Qov_SystemPersistent.Inst?.VoiceVolume ?? 1f;
        output.AddVoiceMessage(message);
        while (output.PopClipToWrite() is { } clip)
            WriteToSoundBuffer(output, clip.data, clip.start, clip.id);
    }

    /// <summary>A new output for the sender of <paramref name="message"/>: a surviving "VoicePosition" object with a looping source and a silent ring.</summary>
    public ClientVoiceOutput CreateVoiceOutput(User_VoiceMessage message)
    {
        var id = message.client_id ?? "";
        var output = new ClientVoiceOutput(id);
        var position = new SceneObject("VoicePosition" + id);
        SceneObject.DontDestroyOnLoad(position);
        var source = position.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.DopplerLevel = 0f;
        source.Loop = true;
        source.SpatialBlend = 0.4f;
        output.voicePosition = position;
        output.source = source;
        NewRing(output, message.freq, message.channels);
        if (VoiceMonitorTemplate != null)
        {
            var monitorObject = SceneObject.Instantiate(VoiceMonitorTemplate, position.Transform);
            monitorObject.SetActive(true);
            monitorObject.Transform.LocalPosition = new Vector3(0, 1.83f, 0);
            output.voice_monitor = monitorObject.GetComponent<Qov_VoiceOutputMonitor>();
            output.voice_monitor?.SetLengthSamples(output.bufferLengthSamples, output.clipFrequency);
        }
        return output;
    }

    /// <summary>A new silent ring at the message's rate and channel count; recovery state and the newest id stay.</summary>
    public void ChangeClipFrequency(ClientVoiceOutput output, User_VoiceMessage message)
    {
        output.source?.Stop();
        NewRing(output, message.freq, message.channels);
        output.voice_monitor?.SetLengthSamples(output.bufferLengthSamples, output.clipFrequency);
    }

    private static void NewRing(ClientVoiceOutput output, int frequency, int channels)
    {
        output.bufferLengthSamples = BUFFER_LENGTH_FULL_SECONDS * frequency;
        output.clip = new AudioClip("PlayerClip" + output.ClientID, output.bufferLengthSamples, channels, frequency);
        output.lastWriteEndPos = 0;
        output.playUntil = 0;
        output.loopAround = false;
        output.clipFrequency = frequency;
        if (output.source != null)
            output.source.Clip = output.clip;
    }

    /// <summary>
    /// Writes clip <paramref name="id"/> (raw floats <paramref name="bytes"/>, first frame <paramref name="start"/>) into the
    /// ring. The newest clip also moves the playback bounds: it sets where playback stops, pulls a play head that lags
    /// far behind back to the playback delay, or starts a stopped source the playback delay behind it.
    /// </summary>
    public void WriteToSoundBuffer(ClientVoiceOutput output, byte[] bytes, int start, int id)
    {
        var ring = output.clip!;
        var source = output.source!;
        var n = bytes.Length / (4 * ring.Channels);
        var f = output.clipFrequency;
        var length = output.bufferLengthSamples;
        output.voice_monitor?.WriteColorToArray(start, n, Qov_VoiceOutputMonitor.Received);
        if (id > output.lastSoundMessageID)
            SilenceGap(output, start, n);
        var floats = bytes.Length / 4;
        if (_writeScratch.Length < floats)
            _writeScratch = new float[floats];
        ReadFloats(bytes, _writeScratch);
        var written = _writeScratch.AsSpan(0, floats);
        ring.SetData(written, start % length);
        if (output.lastSoundMessageID >= id)
            return;
        output.lastLevel = Peak(written);
        output.lastSoundMessageID = id;
        output.lastWriteEndPos = start + n;
        var newPlayUntil = (start + n) % (2 * f);
        if (newPlayUntil < output.playUntil && source.IsPlaying)
            output.loopAround = true;
        output.playUntil = newPlayUntil;
        if (source.IsPlaying)
        {
            var d = start % length - source.TimeSamples;
            if (d < 0)
                d += length;
            if (d > SOUND_PLAYBACK_DELAY_SECONDS * 2 * f)
            {
                // Back to the usual delay behind the writer, so the next clips do not pull it again.
                var delay = (int)(SOUND_PLAYBACK_DELAY_SECONDS * f);
                source.TimeSamples = ((start - delay) % length + length) % length;
                output.loopAround = source.TimeSamples > output.playUntil;
            }
            return;
        }
        var t = (double)start / f - SOUND_PLAYBACK_DELAY_SECONDS;
        t %= BUFFER_LENGTH_FULL_SECONDS;
        if (t >= 0 && t < ring.Length)
        {
            source.Time = (float)t;
            output.loopAround = source.TimeSamples > output.playUntil;
            source.Play();
        }
    }

    /// <summary>
    /// Silences the ring between the end of the newest written clip and a newer clip's start, so a lost clip that no
    /// XOR chain reaches plays as silence rather than as the speaker's sound from two seconds before.
    /// </summary>
    private static void SilenceGap(ClientVoiceOutput output, int start, int n)
    {
        var length = output.bufferLengthSamples;
        var from = output.lastWriteEndPos % length;
        var gap = ((start % length - from) % length + length) % length;
        if (output.lastSoundMessageID < 0 || gap == 0 || gap > length - n)
            return;
        var ring = output.clip!;
        Span<float> zeros = stackalloc float[256];
        zeros.Clear();
        var channels = ring.Channels;
        var frames = zeros.Length / channels;
        for (var done = 0; done < gap; done += frames)
            ring.SetData(zeros[..(Math.Min(frames, gap - done) * channels)], from + done);
    }

    /// <summary>Stops every source whose play head reached the end of the written audio; the ring is then cleared.</summary>
    public void StopClientVoicePlayback()
    {
        foreach (var output in voiceList)
        {
            var source = output.source;
            if (source == null)
                continue;
            var p = source.TimeSamples;
            if (output.loopAround)
            {
                if (p >= output.playUntil)
                    continue;
                output.loopAround = false;
            }
            if (p >= output.playUntil && source.IsPlaying)
            {
                source.Stop();
                // What was heard is not heard again when the next talk spurt starts a quarter second behind its first clip.
                output.clip?.Clear();
            }
        }
    }

    /// <summary>Tells each speaker's monitor where its play head is.</summary>
    public void UpdateVoiceOutputMonitors()
    {
        foreach (var output in voiceList)
            output.voice_monitor?.SetBufferPosition(output.source?.IsPlaying ?? false, output.source?.TimeSamples ?? 0);
    }

    /// <summary>A visitor left a room: their output goes.</summary>
    public void OnUserLeaveRoom(Server_UserLeftRoom message)
    {
        if (message.client_id != null && m_voiceOutputDictionary.TryGetValue(message.client_id, out var output))
            RemoveOutput(output);
    }

    private void RemoveOutput(ClientVoiceOutput output)
    {
        output.ClearRecovery();
        output.source?.Stop();
        if (output.voice_monitor != null)
        {
            output.voice_monitor.DestroyMe();
            SceneObject.Destroy(output.voice_monitor.SceneObject);
        }
        output.clip = null;
        if (output.voicePosition != null)
            SceneObject.Destroy(output.voicePosition);
        m_voiceOutputDictionary.Remove(output.ClientID);
        voiceList.Remove(output);
    }

    private void Reject(string speaker, ClientVoiceOutput? output, string text)
    {
        DroppedRecords++;
        if (output is { loggedBadRecord: true } || _loggedSpeakers.Contains(speaker))
            return;
        if (output != null)
            output.loggedBadRecord = true;
        else if (_loggedSpeakers.Count < MaxLoggedSpeakers)
            _loggedSpeakers.Add(speaker);
        Log.Error(text);
    }

    private const int MaxLoggedSpeakers = 256;
    private readonly HashSet<string> _loggedSpeakers = new();
}
