using System.Numerics;
using Salon.App.messages;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.App.voice;
using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.App.Tests.Voice;

/// <summary>
/// A logged-in headless visitor with the voice chat, a microphone that hands over exactly the samples a test feeds
/// it, and a room whose avatars the test places. Sent clips are collected instead of going to a server.
/// </summary>
internal sealed class VoiceRig : IDisposable
{
    public VoiceRig(bool withMicrophone = true, bool autochat = true, bool muted = false, float sensitivity = 0.1f)
    {
        App = new AppHost(withRegistry: false);
        App.LogIn("speaker1");
        Persistent = new SceneObject("Persistent").AddComponent<Qov_SystemPersistent>();
        Persistent.DontSave = true;
        Persistent.VoiceChatAutochat = autochat;
        Persistent.VoiceChatSensitivity = sensitivity;
        Persistent.SetMicrophoneMute(muted);
        if (withMicrophone)
            MicrophoneSystem.For(App.Host.Runtime).AddDevice(Microphone);
        Voice = new SceneObject("Voice").AddComponent<Qo_VoiceChat>();
        Voice.Outbox = Sent.Add;
        Voice.Room = Room;
        App.Host.Step();
    }

    public AppHost App { get; }

    public Qov_SystemPersistent Persistent { get; }

    public Qo_VoiceChat Voice { get; }

    public FedMicrophone Microphone { get; } = new();

    public TestRoom Room { get; } = new();

    public List<User_VoiceMessage> Sent { get; } = new();

    /// <summary>Feeds the microphone and runs one physics step that reads it.</summary>
    public void Speak(params float[] samples)
    {
        Microphone.Feed(samples);
        Step();
    }

    /// <summary>One frame of one fixed step.</summary>
    public void Step() => App.Host.Step(App.Host.Runtime.Time.FixedDeltaTime);

    /// <summary>A received clip from <paramref name="speaker"/>, as the wire reader would hand it over.</summary>
    public static User_VoiceMessage Clip(int id, int start, byte[] data, int xorId = 0, int xorStart = 0, string speaker = "friend01",
        int freq = Qo_VoiceChat.BASE_FREQUENCY, int channels = 1) => new()
    {
        client_id = speaker, channels = channels, freq = freq, start = start, len = data.Length, id = id,
        xor_id = xorId, xor_start = xorStart, data = data,
    };

    public void Dispose() => App.Dispose();

    /// <summary>Avatars by client id: plain objects at the positions the test gives.</summary>
    internal sealed class TestRoom : IVoiceRoom
    {
        private readonly Dictionary<string, SceneObject> _objects = new();

        public Dictionary<string, Vector3> Avatars { get; } = new() { ["friend01"] = new Vector3(2, 0, 3) };

        public SceneObject? FindAvatar(string clientId)
        {
            if (!Avatars.TryGetValue(clientId, out var position))
                return null;
            if (!_objects.TryGetValue(clientId, out var avatar) || avatar.IsDestroyed)
                _objects[clientId] = avatar = new SceneObject("Avatar " + clientId);
            avatar.Transform.Position = position;
            return avatar;
        }
    }

    /// <summary>A microphone that hands over what the test fed it, however much time passed.</summary>
    internal sealed class FedMicrophone : IMicrophoneDevice
    {
        private readonly Queue<float> _pending = new();

        public string Name => "Fed";

        public void Feed(float[] samples)
        {
            foreach (var s in samples)
                _pending.Enqueue(s);
        }

        public void Begin(int frequency)
        {
        }

        public int Capture(double elapsedSeconds, Span<float> destination)
        {
            var n = 0;
            while (n < destination.Length && _pending.Count > 0)
                destination[n++] = _pending.Dequeue();
            return n;
        }

        public void End()
        {
        }
    }
}
