using Salon.App.messages;
using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.App.voice;

public sealed partial class Qo_VoiceChat
{
    /// <summary>
    /// One speaker's playback: the audio source at their avatar, the sound ring it loops over, and the loss recovery
    /// that turns received plain and XOR clips into plain clips to write. Recovery keeps only the clips of the last
    /// <see cref="RecoveryWindow"/> ids (and never more than a fixed number), so no stream of records makes it grow.
    /// </summary>
    public sealed class ClientVoiceOutput
    {
        /// <summary>Clips more than this many ids behind the newest message are dropped.</summary>
        public const int RecoveryWindow = 6;

        /// <summary>The most XOR clips or plain clips kept waiting, whatever the records say.</summary>
        public const int MaxKeptClips = 32;

        /// <summary>The speaker.</summary>
        public readonly string ClientID;

        /// <summary>Debug monitor above the speaker.</summary>
        public Qov_VoiceOutputMonitor? voice_monitor;

        /// <summary>Object "VoicePosition" + client id carrying the source; survives scene loads.</summary>
        public SceneObject? voicePosition;

        /// <summary>Plays <see cref="clip"/> in a loop, spatial blend 0.4, no Doppler.</summary>
        public AudioSource? source;

        /// <summary>The sound ring "PlayerClip" + client id.</summary>
        public AudioClip? clip;

        /// <summary>End of the newest written clip, in samples (not wrapped).</summary>
        public int lastWriteEndPos;

        /// <summary>Ring position at which playback stops.</summary>
        public int playUntil;

        /// <summary>Newest clip id written; -1 before the first.</summary>
        public int lastSoundMessageID = -1;

        /// <summary>The write end has wrapped past the ring's end while the play head has not.</summary>
        public bool loopAround;

        /// <summary>Sample rate of the ring.</summary>
        public int clipFrequency;

        /// <summary>Ring length in samples per channel (2 × rate).</summary>
        public int bufferLengthSamples;

        /// <summary>XOR clips not yet used up, in arrival order.</summary>
        public readonly List<XorVoiceClips> xorVoiceClips = new();

        /// <summary>Clips known in plain form by id.</summary>
        public readonly Dictionary<int, ResolvedVoiceClip> resolvedClips = new();

        /// <summary>Clips that became known and wait to be written (newest found on top).</summary>
        public readonly Stack<ResolvedVoiceClip> toAddClips = new();

        private readonly Stack<XorVoiceClips> _spareXor = new();
        private readonly Stack<ResolvedVoiceClip> _spareResolved = new();
        private readonly List<int> _scratchIds = new();

        /// <summary>An output without sound objects yet (<see cref="Qo_VoiceChat.CreateVoiceOutput"/> adds them).</summary>
        public ClientVoiceOutput(string clientId) => ClientID = clientId;

        /// <summary>Newest message id received (-1 before the first), for the check of implausible jumps.</summary>
        internal int newestReceivedId = -1;

        /// <summary>An id that jumped too far, remembered so that a second one close to it starts the stream over.</summary>
        internal int pendingJumpId = -1;

        /// <summary>A bad record of this speaker was already logged.</summary>
        internal bool loggedBadRecord;

        /// <summary>When the newest clip arrived (engine unscaled seconds), for the speaking ring.</summary>
        internal double lastClipTime = double.NegativeInfinity;

        /// <summary>Loudness of the newest written clip (its largest absolute sample), for the speaking ring.</summary>
        internal float lastLevel;

        /// <summary>Clips the visitor has silenced for this speaker (client-side only).</summary>
        internal bool muted;

        /// <summary>
        /// Runs one message through loss recovery: every clip it makes known (the message's own, or halves rebuilt from
        /// XOR clips) is pushed on <see cref="toAddClips"/>. Takes over the message's data array.
        /// </summary>
        public void AddVoiceMessage(User_VoiceMessage message)
        {
            var k = message.id;
            RemoveOldClips(k - RecoveryWindow);
            if (message.xor_id != 0)
            {
                foreach (var stored in xorVoiceClips)
                    if (stored.id == k && stored.xor_id == message.xor_id)
                        return;
                if (xorVoiceClips.Count >= MaxKeptClips)
                {
                    Recycle(xorVoiceClips[0]);
                    xorVoiceClips.RemoveAt(0);
                }
                var x = _spareXor.Count > 0 ? _spareXor.Pop() : new XorVoiceClips();
                x.receivedData = message.data;
                x.id = k;
                x.start = message.start;
                x.xor_id = message.xor_id;
                x.xor_start = message.xor_start;
                x.bothResolved = false;
                xorVoiceClips.Add(x);
                AttemptToResolveFromXorClips(x);
                return;
            }
            if (resolvedClips.ContainsKey(k))
                return;
            var r = Resolved(message.data, k, message.start);
            resolvedClips[k] = r;
            Push(r);
            AttemptToResolveXorClips(r);
        }

        /// <summary>
        /// Drops the XOR clips that are used up or lie wholly at or below <paramref name="lowestId"/>, and the plain clips
        /// below it; then, whatever the ids, keeps at most <see cref="MaxKeptClips"/> plain clips (the newest).
        /// </summary>
        public void RemoveOldClips(int lowestId)
        {
            for (var i = xorVoiceClips.Count - 1; i >= 0; i--)
            {
                var x = xorVoiceClips[i];
                if (x.bothResolved || (x.id <= lowestId && x.xor_id <= lowestId))
                {
                    xorVoiceClips.RemoveAt(i);
                    Recycle(x);
                }
            }
            _scratchIds.Clear();
            foreach (var id in resolvedClips.Keys)
                if (id < lowestId)
                    _scratchIds.Add(id);
            if (resolvedClips.Count - _scratchIds.Count > MaxKeptClips)
            {
                _scratchIds.Clear();
                foreach (var id in resolvedClips.Keys)
                    _scratchIds.Add(id);
                _scratchIds.Sort();
                _scratchIds.RemoveRange(_scratchIds.Count - MaxKeptClips, MaxKeptClips);
            }
            foreach (var id in _scratchIds)
            {
                if (resolvedClips.Remove(id, out var r) && !r.queued)
                    Recycle(r);
            }
        }

        /// <summary>Uses <paramref name="x"/> at once when one of its halves is already known.</summary>
        public void AttemptToResolveFromXorClips(XorVoiceClips x)
        {
            if (resolvedClips.TryGetValue(x.xor_id, out var earlier))
                AttemptToResolveXorClips(earlier);
            else if (resolvedClips.TryGetValue(x.id, out var later))
                AttemptToResolveXorClips(later);
        }

        /// <summary>
        /// Rebuilds, from every waiting XOR clip that contains <paramref name="r"/>, the other half, and goes on from
        /// each rebuilt clip, so a chain of XOR clips unrolls in both directions.
        /// </summary>
        public void AttemptToResolveXorClips(ResolvedVoiceClip r)
        {
            for (var i = 0; i < xorVoiceClips.Count; i++)
            {
                var x = xorVoiceClips[i];
                if (x.bothResolved || (x.id != r.id && x.xor_id != r.id))
                    continue;
                var data = x.receivedData;
                x.receivedData = null;
                x.bothResolved = true;
                // The sender pairs only clips of one length; anything else cannot be taken apart.
                if (data == null || data.Length != r.data.Length)
                    continue;
                XorInto(data, data, r.data);
                var other = x.id == r.id ? Resolved(data, x.xor_id, x.xor_start) : Resolved(data, x.id, x.start);
                if (resolvedClips.TryGetValue(other.id, out var replaced) && !replaced.queued)
                    Recycle(replaced);
                resolvedClips[other.id] = other;
                Push(other);
                AttemptToResolveXorClips(other);
            }
        }

        /// <summary>Takes the next clip to write off the stack (null when none): oldest first.</summary>
        public ResolvedVoiceClip? PopClipToWrite()
        {
            if (toAddClips.Count == 0)
                return null;
            var r = toAddClips.Pop();
            r.queued = false;
            return r;
        }

        /// <summary>Empties the recovery state.</summary>
        public void ClearRecovery()
        {
            foreach (var x in xorVoiceClips)
                Recycle(x);
            xorVoiceClips.Clear();
            foreach (var r in resolvedClips.Values)
                Recycle(r);
            resolvedClips.Clear();
            toAddClips.Clear();
        }

        private void Push(ResolvedVoiceClip r)
        {
            r.queued = true;
            toAddClips.Push(r);
        }

        private ResolvedVoiceClip Resolved(byte[] data, int id, int start)
        {
            var r = _spareResolved.Count > 0 ? _spareResolved.Pop() : new ResolvedVoiceClip();
            r.data = data;
            r.id = id;
            r.start = start;
            r.queued = false;
            return r;
        }

        private void Recycle(XorVoiceClips x)
        {
            x.receivedData = null;
            if (_spareXor.Count < MaxKeptClips)
                _spareXor.Push(x);
        }

        private void Recycle(ResolvedVoiceClip r)
        {
            r.data = [];
            r.queued = false;
            if (_spareResolved.Count < MaxKeptClips * 2)
                _spareResolved.Push(r);
        }
    }
}
