using System.Diagnostics;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.voice;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Voice;

/// <summary>
/// Two whole visitors of the real app on headless hosts in this process, logged in to the real backend and placed in
/// its entrance room, whose scene they show so that each sees the other's avatar. The speaker's microphone plays a
/// file; every clip it sends is kept. Both are stepped in real time, one frame each in turn.
/// </summary>
internal sealed class VoicePair : IDisposable
{
    public VoicePair(AccountBackend backend, string signalFile, Action<Qov_BackendHandler>? speakerSession = null)
    {
        Speaker = Enter(backend, "Speaker", speakerSession);
        Listener = Enter(backend, "Listener", null);
        Speaker.Host.Run(() =>
        {
            MicrophoneSystem.ForCurrent().AddDevice(new FileMicrophoneDevice(signalFile, "Signal"));
            var voice = Qo_VoiceChat.Inst!;
            Assert.True(voice.ReconnectMicrophone());
            voice.Outbox = m =>
            {
                lock (Sent)
                    Sent.Add(new User_VoiceMessage { id = m.id, xor_id = m.xor_id, start = m.start, xor_start = m.xor_start, data = m.data.ToArray() });
                FrontendConnectionInterface.Inst!.QueueMessage(m, tcp: false);
            };
            Qov_SystemPersistent.Inst!.VoiceChatAutochat = true;
            Qov_SystemPersistent.Inst.VoiceChatSensitivity = 0.001f;
        });
        SpeakerId = Speaker.Host.Run(() => Qov_BackendHandler.Inst!.LocalClientID);
        Until(() => Listener.Host.Run(() => BackendCurrentRoom.Inst!.FindAvatar(SpeakerId) != null)
            && Speaker.Host.Run(() => BackendCurrentRoom.Inst!.FindAvatar(Listener.Session!.LocalClientID) != null), "each other's avatar");
    }

    public AccountVisitor Speaker { get; }

    public AccountVisitor Listener { get; }

    public string SpeakerId { get; }

    /// <summary>Every clip the speaker sent (copies), in order.</summary>
    public List<User_VoiceMessage> Sent { get; } = new();

    /// <summary>The listener's output for the speaker, or null.</summary>
    public Qo_VoiceChat.ClientVoiceOutput? Output =>
        Listener.Host.Run(() => Qo_VoiceChat.Inst!.m_voiceOutputDictionary.GetValueOrDefault(SpeakerId));

    /// <summary>Sets whether the speaker is muted.</summary>
    public void Mute(bool muted) => Speaker.Host.Run(() => Qo_VoiceChat.Inst!.IsMuted = muted);

    /// <summary>Steps both visitors in real time until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        if (!Run(condition, seconds))
            Assert.Fail("Timed out waiting for " + what + ". Speaker's log:\n" + Tail(Speaker) + "\nListener's log:\n" + Tail(Listener));
    }

    /// <summary>Steps both visitors in real time for <paramref name="seconds"/>.</summary>
    public void For(double seconds) => Run(() => false, seconds);

    /// <summary>Steps only the listener in real time for <paramref name="seconds"/>.</summary>
    public void ListenerFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            Listener.Host.Step(Math.Max(now - last, 0.001));
            last = now;
            Thread.Sleep(2);
        }
    }

    private static string Tail(AccountVisitor v) => string.Join("\n", v.Log.Entries.TakeLast(25).Select(e => e.Level + " " + e.Text));

    private bool Run(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            var step = Math.Clamp(now - last, 0.001, 0.1);
            last = now;
            Speaker.Host.Step(step);
            Listener.Host.Step(step);
            if (condition())
                return true;
            Thread.Sleep(4);
        }
        return false;
    }

    private static AccountVisitor Enter(AccountBackend backend, string name, Action<Qov_BackendHandler>? beforeLogin)
    {
        var v = new AccountVisitor(backend, AccountSteps.Folder(backend));
        v.Host.Runtime.Scenes.AddBuiltIn("Entrance", _ => new SceneObject("Entrance floor"));
        if (beforeLogin != null)
            v.Host.Run(() => beforeLogin(Qov_BackendHandler.Inst!));
        AccountSteps.CreateAccount(backend, v, AccountSteps.NewEmail(), name + " " + Guid.NewGuid().ToString("N")[..4]);
        v.Host.Run(() => v.Host.Runtime.Scenes.Load("Entrance"));
        v.Until(() => v.Host.Runtime.Scenes.Active.Name == "Entrance", "the entrance");
        return v;
    }

    public void Dispose()
    {
        Speaker.Dispose();
        Listener.Dispose();
    }
}
