/*
 * Mixes synthesised voices into one track, chord by chord, then makes it loop. Render places each
 * chord's pad and bass itself and leaves the other parts to helpers, which add to the same track
 * at times in seconds. Reverb comes after the last voice and before the tail is folded, so notes
 * and echoes running past the end sound over the start. One noise generator serves the whole
 * melody, so the order of its draws decides the tune.
 */
using static Salon.ContentTool.Sounds.Instruments;

namespace Salon.ContentTool.Sounds;

/// <summary>Renders a scene's music from its <see cref="MusicStyle"/>: pad, bass, arpeggio, melody and drums, seamlessly looping.</summary>
internal static class MusicComposer
{
    public const int Rate = 22050;

    private const int BarsPerChord = 2;

    public static Track Render(MusicStyle style)
    {
        const int r = Rate;
        var beat = 60.0 / style.Tempo;
        var bar = beat * 4;
        // At tempo 100 a bar is 2.4 s, so four chords loop in 19.2 s and the track is 22.2 s long.
        var loopSeconds = bar * BarsPerChord * style.Chords.Length;
        const double tail = 3.0;
        var track = new Track(r, loopSeconds + tail);
        var noise = new Noise(style.Seed);
        for (var c = 0; c < style.Chords.Length; c++)
        {
            var chord = style.Chords[c];
            var start = c * bar * BarsPerChord;
            var length = bar * BarsPerChord;
            var voicing = chord.Skip(1).ToArray();
            // The extra 0.8 s overlaps the next chord, or the tail after the last one.
            track.Add(Pad(r, voicing, length + 0.8, 0.6, 0.9, style.PadBrightness), start, 0.28f);
            for (var b = 0; b < BarsPerChord * 4; b += 2)
                track.Add(Bass(r, Hz(chord[0]), beat * 1.9), start + b * beat, 0.45f);
            if (style.Arpeggio > 0)
                AddArpeggio(track, voicing, start, length, beat, style.Arpeggio, style.Seed + (uint)c * 101);
            if (style.Melody > 0)
                AddMelody(track, voicing, start, length, beat, style.Melody, noise);
            AddDrums(track, style.Drums, start, length, beat, style.Seed + (uint)c);
        }
        track.AddReverb(0.35f, 0.8f, 0.45f);
        return track.FoldTail(tail);
    }

    private static void AddArpeggio(Track track, int[] voicing, double start, double length, double beat, float level, uint seed)
    {
        // Rounded because the division may land just under a whole number, and a bare cast would
        // lose the last step.
        var steps = (int)Math.Round(length / (beat / 2));
        for (var s = 0; s < steps; s++)
        {
            // Up through the chord and back down, an octave above the pad.
            var cycle = voicing.Length * 2 - 2;
            // Four notes give a cycle of 6 and indices 0, 1, 2, 3, 2, 1; a voicing needs at least
            // two notes, or the cycle is zero.
            var i = s % cycle;
            var note = voicing[i < voicing.Length ? i : cycle - i] + 12;
            track.Add(Pluck(MusicComposer.Rate, Hz(note), beat * 1.5, 0.45f, seed + (uint)s), start + s * beat / 2,
                level * (s % 2 == 0 ? 0.22f : 0.16f), s % 2 == 0 ? -0.35f : 0.35f);
        }
    }

    private static void AddMelody(Track track, int[] voicing, double start, double length, double beat, float level, Noise noise)
    {
        var beats = (int)Math.Round(length / beat);
        var previous = voicing[^1];
        for (var b = 0; b < beats; b++)
        {
            // A phrase of three notes and a breath per bar; steps stay within the chord near the previous note.
            if (b % 4 == 3 || noise.Next() < -0.6f)
                continue;
            // For 62, 66, 69, 74 after 74 this gives 74 (62 an octave up), 74 and 78, so a doubled
            // pitch is likelier.
            var candidates = voicing.Select(n => n + 12).Concat(voicing).OrderBy(n => Math.Abs(n - previous)).Take(3).ToArray();
            // The product stays between 0 and 2.998, so the cast yields 0, 1 or 2.
            var note = candidates[(int)((noise.Next() + 1f) * 1.499f)];
            previous = note;
            var offset = noise.Next() > 0.5f ? beat / 2 : 0;
            var voice = b % 8 < 4 ? Bell(MusicComposer.Rate, Hz(note), beat * 2.5, 2f, 0.9f, 2.2f) : Marimba(MusicComposer.Rate, Hz(note), beat * 2);
            track.Add(voice, start + b * beat + offset, level * 0.2f, 0.1f);
        }
    }

    private static void AddDrums(Track track, int drums, double start, double length, double beat, uint seed)
    {
        if (drums == 0)
            return;
        const int r = MusicComposer.Rate;
        var beats = (int)Math.Round(length / beat);
        for (var b = 0; b < beats; b++)
        {
            var at = start + b * beat;
            track.Add(Hat(r, seed + (uint)b, open: false), at, drums == 1 ? 0.08f : 0.12f, 0.25f);
            track.Add(Hat(r, seed + (uint)b + 500, open: false), at + beat / 2, drums == 1 ? 0.05f : 0.09f, 0.25f);
            // Level 1 stops at the hats; kick and snare alternate from level 2.
            if (drums < 2)
                continue;
            if (b % 2 == 0)
                track.Add(Kick(r), at, 0.45f);
            else
                track.Add(Snare(r, seed + (uint)b), at, 0.2f, -0.1f);
        }
    }
}
