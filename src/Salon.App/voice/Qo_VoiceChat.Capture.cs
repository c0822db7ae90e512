using Salon.Engine.Audio;
using Salon.Engine.Input;
using Salon.Engine.Logging;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.App.voice;

public sealed partial class Qo_VoiceChat
{
    private float[] _captureBlock = new float[MaxSamplesPerStep];

    /// <summary>Tries to start a microphone when none is connected; returns whether one is.</summary>
    public bool ReconnectMicrophone()
    {
        if (!MicIsConnected)
            StartMicrophone();
        return MicIsConnected;
    }

    /// <summary>
    /// The loudness gate. With always-on voice a block is loud when any sample's magnitude exceeds the sensitivity; with
    /// push-to-talk every block is loud. A loud block restarts the 0.35-second release.
    /// </summary>
    public bool CheckIfLoudEnough(ReadOnlySpan<float> samples)
    {
        if (Autochat)
        {
            var threshold = Sensitivity;
            var loud = false;
            foreach (var s in samples)
            {
                if (MathF.Abs(s) > threshold)
                {
                    loud = true;
                    break;
                }
            }
            if (!loud)
                return false;
        }
        autochat_fadeout_time_remaining = MIC_FADEOUT_TIME_SECONDS;
        return true;
    }

    private void StartMicrophone()
    {
        var devices = Microphone.Devices;
        if (devices.Count == 0)
        {
            MicrophoneNotice = NoMicrophoneNotice;
            return;
        }
        var clip = Microphone.Start(devices[0], loop: true, BUFFER_LENGTH_FULL_SECONDS, BASE_FREQUENCY);
        if (clip == null)
        {
            MicrophoneNotice = "The microphone could not be started";
            return;
        }
        _deviceName = devices[0];
        microphoneInputClip = clip;
        sampleReadOffset = Microphone.GetPosition(_deviceName);
        MicIsConnected = true;
        MicrophoneNotice = null;
        Log.Info("Voice chat microphone: " + _deviceName);
    }

    private static bool PushToTalkHeld()
    {
        if (!UserInput.GetKey(KeyCode.V))
            return false;
        // V typed into a text field is a letter, not a talk button.
        var selected = EventSystem.Current.CurrentSelected;
        return selected?.GetComponent<InputField>() is not { IsFocused: true };
    }

    /// <summary>
    /// Takes the microphone's new samples since <see cref="sampleReadOffset"/>. Only whole clips are taken: the tail
    /// stays in the ring for the next step, so every clip is full length and pairs with its neighbour for loss
    /// protection; a ring wrap is read across, not dropped. More than <see cref="MaxSamplesPerStep"/> new samples (a late
    /// step) are skipped.
    /// </summary>
    private void CaptureStep(float stepSeconds)
    {
        var ring = microphoneInputClip;
        if (ring == null || _deviceName == null)
        {
            IsLocalMicrophoneActive = false;
            return;
        }
        var position = Microphone.GetPosition(_deviceName);
        var length = ring.Samples;
        var available = ((position - sampleReadOffset) % length + length) % length;
        autochat_fadeout_time_remaining -= stepSeconds;
        if (available > MaxSamplesPerStep)
        {
            sampleReadOffset = position;
            return;
        }
        var clipSamples = PACKET_LENGTH_IN_BYTES / (4 * ring.Channels);
        var count = available / clipSamples * clipSamples;
        if (count == 0)
            return;
        var block = _captureBlock.AsSpan(0, count * ring.Channels);
        ring.GetData(block, sampleReadOffset);
        InputLevel = Peak(block);
        var releaseLeft = autochat_fadeout_time_remaining;
        var loud = CheckIfLoudEnough(block);
        if (releaseLeft > 0 || loud)
        {
            IsLocalMicrophoneActive = true;
            SendSamplesAsMessages(block, ring.Channels, BASE_FREQUENCY, sampleReadOffset);
        }
        else
        {
            IsLocalMicrophoneActive = false;
        }
        sampleReadOffset = (sampleReadOffset + count) % length;
    }

    private static float Peak(ReadOnlySpan<float> block)
    {
        var peak = 0f;
        foreach (var s in block)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
