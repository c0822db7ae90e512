namespace Salon.ContentTool.Sounds;

/// <summary>
/// How one scene's music goes: tempo, a loop of chords (MIDI notes, two bars each), and how much of each part plays.
/// </summary>
/// <param name="Scene">The scene the music belongs to.</param>
/// <param name="Tempo">Beats per minute.</param>
/// <param name="Chords">The chord loop, lowest note first; the first note is the bass root.</param>
/// <param name="Drums">0 none, 1 soft brushes, 2 a steady groove.</param>
/// <param name="Arpeggio">Level of the plucked arpeggio.</param>
/// <param name="Melody">Level of the bell or mallet melody.</param>
/// <param name="PadBrightness">0 dark .. 1 bright pad.</param>
/// <param name="Seed">Picks the melody's notes, so each scene has its own tune.</param>
internal sealed record MusicStyle(string Scene, double Tempo, int[][] Chords, int Drums, float Arpeggio, float Melody, float PadBrightness, uint Seed)
{
    /// <summary>The music of every scene that has some.</summary>
    public static IReadOnlyList<MusicStyle> All { get; } =
    [
        // Welcoming: D major, I–V–vi–IV.
        new("Entrance", 100, [[50, 62, 66, 69, 74], [45, 61, 64, 69, 73], [47, 62, 66, 71, 74], [43, 62, 67, 71, 74]], 1, 0.5f, 0.55f, 0.5f, 11),
        // Lounge: F major sevenths.
        new("Foyer", 88, [[41, 64, 65, 69, 72], [40, 62, 64, 67, 71], [38, 60, 62, 65, 69], [36, 60, 64, 67, 71]], 1, 0.45f, 0.5f, 0.4f, 23),
        // Energetic: A minor with a groove.
        new("EventHall", 116, [[45, 60, 64, 69, 72], [41, 60, 65, 69, 72], [48, 60, 64, 67, 72], [43, 59, 62, 67, 71]], 2, 0.6f, 0.45f, 0.6f, 37),
        // Elegant: E flat major sevenths.
        new("Showroom", 94, [[39, 62, 63, 67, 70], [44, 60, 63, 67, 72], [36, 62, 63, 67, 70], [46, 62, 65, 68, 70]], 2, 0.5f, 0.5f, 0.55f, 41),
        // Focused and calm: C minor ninths.
        new("ConfigRoom", 104, [[36, 62, 63, 67, 70], [44, 60, 63, 67, 72], [39, 62, 63, 67, 70], [46, 62, 65, 69, 70]], 1, 0.55f, 0.35f, 0.45f, 53),
        // Account screens: G major, gentle.
        new("Login", 84, [[43, 62, 67, 71, 74], [40, 59, 64, 67, 71], [36, 60, 64, 67, 72], [38, 60, 62, 66, 69]], 0, 0.4f, 0.45f, 0.35f, 67),
    ];
}
