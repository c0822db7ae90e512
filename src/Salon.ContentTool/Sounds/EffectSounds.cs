/*
 * Synthesizes interface sounds from code alone. Make chooses a recipe by effect, opens a Track
 * with a length in seconds and mixes mono voices from Instruments into it, some of them passed
 * through Filter first; a start time and a gain, and at times a stereo position, go with each
 * voice. Where reverb is used it follows the last Add, so that it covers the whole mix. The steady
 * background hum has its own method, Ambience, which also folds its tail.
 */
using Salon.App.app.sound;
using static Salon.ContentTool.Sounds.Instruments;

namespace Salon.ContentTool.Sounds;

/// <summary>The recipes of the interface sound effects: short, soft, tonal sounds in one family (mostly in E major).</summary>
internal static class EffectSounds
{
    /// <summary>
    /// Voices turn hertz and seconds into samples with this rate, so a voice and the track it goes
    /// into must share it, or pitch and length shift.
    /// </summary>
    public const int Rate = 44100;

    public static Track Make(SoundEffects effect)
    {
        const int r = Rate;
        // The seed depends on the effect alone, so a rebuild starts the noise from the same state.
        // Effects lie at least 7919 apart, which leaves room for the small offsets (seed + 1, seed
        // + i) used below.
        var seed = (uint)effect * 7919u + 17u;
        Track t;
        switch (effect)
        {
            case SoundEffects.GeneralHover:
                t = new Track(r, 0.12);
                // With a decay of 45 the blip is down to about 1% (e^-4.5) after its 0.1 s, so its
                // end makes no click.
                t.Add(Blip(r, Hz(88), 0.1, 45f), 0, 0.35f);
                t.Add(Filter.HighPass(Whoosh(r, 0.06, 3000, 6000, seed), r, 2000), 0, 0.15f);
                break;
            case SoundEffects.GeneralButtonClick:
                t = new Track(r, 0.25);
                t.Add(Hat(r, seed, open: false), 0, 0.35f);
                t.Add(Marimba(r, Hz(83), 0.2), 0.002, 0.8f);
                t.Add(Blip(r, Hz(95), 0.08, 60f), 0.002, 0.2f);
                t.AddReverb(0.15f, 0.3f);
                break;
            case SoundEffects.GeneralClickError:
                t = new Track(r, 0.4);
                // Motor fades in over 0.15 s and out over 0.3 s, both longer than this note. The
                // ramps multiply, so the level peaks near 0.11 halfway through; changing the
                // duration therefore changes the loudness too.
                t.Add(Filter.LowPass(Motor(r, 0.14, Hz(50), Hz(49)), r, 1200), 0, 0.6f);
                t.Add(Filter.LowPass(Motor(r, 0.18, Hz(46), Hz(44)), r, 1200), 0.15, 0.6f);
                break;
            case SoundEffects.GeneralSelectionCancel:
                t = new Track(r, 0.6);
                t.Add(Marimba(r, Hz(83), 0.3), 0, 0.7f, -0.1f);
                t.Add(Marimba(r, Hz(76), 0.4), 0.09, 0.7f, 0.1f);
                t.AddReverb(0.25f, 0.5f);
                break;
            case SoundEffects.PopUpOpen:
                t = new Track(r, 0.6);
                t.Add(Whoosh(r, 0.3, 400, 5000, seed), 0, 0.5f);
                t.Add(Pluck(r, Hz(76), 0.4, 0.5f, seed), 0.12, 0.5f, -0.2f);
                t.Add(Pluck(r, Hz(83), 0.4, 0.5f, seed + 1), 0.18, 0.5f, 0.2f);
                t.AddReverb(0.25f, 0.5f);
                break;
            case SoundEffects.PopupClose:
                t = new Track(r, 0.6);
                // Mirrors PopUpOpen: the sweep falls, and the two notes swap order while keeping
                // their sides.
                t.Add(Whoosh(r, 0.3, 5000, 400, seed), 0, 0.5f);
                t.Add(Pluck(r, Hz(83), 0.4, 0.5f, seed), 0.05, 0.5f, 0.2f);
                t.Add(Pluck(r, Hz(76), 0.4, 0.5f, seed + 1), 0.11, 0.5f, -0.2f);
                t.AddReverb(0.25f, 0.5f);
                break;
            case SoundEffects.ChatNotification:
                t = new Track(r, 1.0);
                t.Add(Bell(r, Hz(88), 0.7, 3.5f, 1.6f, 5f), 0, 0.5f, -0.15f);
                t.Add(Bell(r, Hz(95), 0.8, 3.5f, 1.6f, 4f), 0.13, 0.5f, 0.15f);
                t.AddReverb(0.3f, 0.6f);
                break;
            case SoundEffects.FAQOpen:
                t = new Track(r, 0.8);
                // The index spaces the notes: starts at 0, 0.07 and 0.14 s, positions -0.2, 0 and
                // 0.2. The last note ends at 0.54 s, leaving the rest of the 0.8 s for the reverb.
                foreach (var (note, i) in new[] { 76, 80, 83 }.Select((n, i) => (n, i)))
                    t.Add(Marimba(r, Hz(note), 0.4), i * 0.07, 0.6f, -0.2f + 0.2f * i);
                t.AddReverb(0.25f, 0.5f);
                break;
            case SoundEffects.FAQClose:
                t = new Track(r, 0.8);
                foreach (var (note, i) in new[] { 83, 80, 76 }.Select((n, i) => (n, i)))
                    t.Add(Marimba(r, Hz(note), 0.4), i * 0.07, 0.6f, 0.2f - 0.2f * i);
                t.AddReverb(0.25f, 0.5f);
                break;
            case SoundEffects.BikeRise:
                t = new Track(r, 2.2);
                t.Add(Motor(r, 1.8, 55f, 110f), 0, 0.5f);
                t.Add(Filter.LowPass(Whoosh(r, 1.8, 300, 1500, seed), r, 3000), 0, 0.4f);
                // Lands just before the motor stops at 1.8 s, and its 0.4 s still fit into the 2.2
                // s track.
                t.Add(Kick(r), 1.75, 0.5f);
                t.AddReverb(0.2f, 0.7f);
                break;
            case SoundEffects.ConfigLighting:
                t = new Track(r, 2.0);
                t.Add(Filter.LowPass(Kick(r), r, 400), 0, 0.4f);
                foreach (var (note, i) in new[] { 88, 92, 95, 100 }.Select((n, i) => (n, i)))
                    t.Add(Bell(r, Hz(note), 1.2, 2f, 1.2f, 3f), 0.05 + i * 0.06, 0.3f, -0.4f + 0.27f * i);
                t.Add(Whoosh(r, 0.8, 2000, 9000, seed), 0, 0.2f);
                t.AddReverb(0.45f, 0.8f);
                break;
            case SoundEffects.ConfigModelDisplay:
                t = new Track(r, 3.0);
                t.Add(Kick(r), 0, 0.8f);
                t.Add(Pad(r, [52, 59, 64, 68, 71], 2.4, 0.6, 1.2, 0.5f), 0, 0.5f);
                t.Add(Bell(r, Hz(88), 1.6, 3.5f, 1.5f, 2f), 0.5, 0.25f, 0.3f);
                t.AddReverb(0.5f, 0.85f);
                break;
            case SoundEffects.ConfigPanelOpen:
                t = new Track(r, 0.6);
                t.Add(Whoosh(r, 0.22, 800, 4000, seed), 0, 0.4f);
                t.Add(Pluck(r, Hz(81), 0.4, 0.6f, seed), 0.08, 0.6f);
                t.AddReverb(0.2f, 0.4f);
                break;
            case SoundEffects.ConfigColorChange:
                t = new Track(r, 1.2);
                t.Add(Filter.HighPass(Whoosh(r, 0.5, 1500, 10000, seed), r, 1200), 0, 0.5f);
                // A ratio of 2.01 puts the overtones close to whole multiples of the note, a
                // smoother tone than the 3.5 used for other bells.
                t.Add(Bell(r, Hz(88), 0.8, 2.01f, 1f, 4f), 0.25, 0.4f, -0.2f);
                t.Add(Bell(r, Hz(95), 0.8, 2.01f, 1f, 4f), 0.3, 0.3f, 0.2f);
                t.AddReverb(0.35f, 0.7f);
                break;
            case SoundEffects.ConfigMenuOpen:
                t = new Track(r, 0.6);
                t.Add(Marimba(r, Hz(74), 0.35), 0, 0.6f, -0.15f);
                t.Add(Marimba(r, Hz(81), 0.35), 0.08, 0.6f, 0.15f);
                t.AddReverb(0.2f, 0.4f);
                break;
            case SoundEffects.ShowroomLogoDisplay:
                t = new Track(r, 3.5);
                t.Add(Pad(r, [52, 59, 63, 66, 71], 2.8, 0.8, 1.5, 0.6f), 0, 0.6f);
                t.Add(Bass(r, Hz(40), 2.5), 0, 0.5f);
                foreach (var (note, i) in new[] { 76, 83, 88 }.Select((n, i) => (n, i)))
                    t.Add(Bell(r, Hz(note), 1.8, 3.5f, 1.4f, 2f), 0.4 + i * 0.18, 0.3f, -0.3f + 0.3f * i);
                t.AddReverb(0.5f, 0.85f);
                break;
            case SoundEffects.EventHallShutter:
                t = new Track(r, 2.0);
                t.Add(Motor(r, 1.4, 90f, 60f), 0, 0.4f);
                // The last tick starts at 1.35 s and lasts 0.06 s, ending just before the closing
                // thud at 1.42 s. Gain falls from 1 to 0.325; changing the count or spacing means
                // moving the thud as well.
                for (var i = 0; i < 28; i++)
                    t.Add(Gain(Hat(r, seed + (uint)i, open: false), 1f - i / 40f), i * 0.05, 0.5f, MathF.Sin(i) * 0.2f);
                t.Add(Kick(r), 1.42, 0.8f);
                t.Add(Snare(r, seed), 1.42, 0.3f);
                t.AddReverb(0.3f, 0.8f);
                break;
            // Also catches an effect that has no case of its own, which then gets the hum instead
            // of an error.
            default: // EnvironmentSounds: the hum of a large, quiet room, loopable
                t = Ambience(seed);
                break;
        }
        return t;
    }

    private static Track Ambience(uint seed)
    {
        const int r = Rate;
        var t = new Track(r, 10.0);
        var noise = new Noise(seed);
        // One filter serves the whole loop because it carries its state from sample to sample; a
        // new one per sample would lose the low-pass. The cutoff swings between 200 and 500 Hz
        // once in 10 s.
        var filter = new Filter(r, 0.1f);
        var room = new float[t.Length];
        for (var i = 0; i < room.Length; i++)
            room[i] = filter.Step(noise.Next(), 350f + 150f * MathF.Sin(2 * MathF.PI * 0.1f * i / r));
        // So low a cutoff removes most of the noise's energy, hence a gain above 1.
        t.Add(room, 0, 2.5f);
        t.Add(Pad(r, [40, 47, 52, 56], 10.0, 3.0, 3.0, 0.2f), 0, 0.12f);
        t.AddReverb(0.3f, 0.9f);
        return t.FoldTail(2.0);
    }
}
