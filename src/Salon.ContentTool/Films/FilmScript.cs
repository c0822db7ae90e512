using Salon.ContentTool.Art.Pictures;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// One film: its file stem, its shots in order and its music. The film fades up from black at the start and down to
/// black at the end; the shots are cut together.
/// </summary>
/// <param name="Stem">File name without ".mp4" (also the catalog key of a catalog film).</param>
/// <param name="Shots">The shots in order.</param>
/// <param name="Music">The music bed under the film.</param>
public sealed record FilmScript(string Stem, IReadOnlyList<Shot> Shots, FilmMusic Music)
{
    private const double FadeIn = 0.4;
    private const double FadeOut = 0.6;

    /// <summary>The film's length in seconds (the sum of its shots).</summary>
    public double Seconds => Shots.Sum(s => s.Seconds);

    /// <summary>A rough measure of the work of making the film: 3D-rendered seconds weigh five times as much as drawn ones.</summary>
    public double Cost => Shots.Sum(s => s.RendersEveryPicture ? 5 * s.Seconds : s.Seconds);

    /// <summary>The number of pictures.</summary>
    public int FrameCount => (int)Math.Round(Seconds * FilmFormat.FrameRate);

    /// <summary>The sounds at the cuts, by the time they start: a whoosh into every shot after the first, a rev under every
    /// rendered bike shot and a hit under the closing card.</summary>
    public IReadOnlyList<(double Time, FilmCue Cue)> Cues
    {
        get
        {
            var cues = new List<(double, FilmCue)>();
            var start = 0.0;
            for (var i = 0; i < Shots.Count; i++)
            {
                if (i > 0)
                    cues.Add((Math.Max(0, start - 0.45), FilmCue.Whoosh));
                if (Shots[i].RendersEveryPicture)
                    cues.Add((start, FilmCue.Rev));
                if (Shots[i] is EndShot)
                    cues.Add((start, FilmCue.Impact));
                start += Shots[i].Seconds;
            }
            return cues;
        }
    }

    /// <summary>The film's sound: the music bed with the cues laid over it (interleaved stereo at <see cref="FilmMusic.Rate"/> hertz).</summary>
    public float[] Sound() => Music.Bed(Seconds, Cues);

    /// <summary>Draws picture <paramref name="frame"/> onto <paramref name="canvas"/>.</summary>
    public void DrawFrame(SKCanvas canvas, int frame)
    {
        var t = (double)frame / FilmFormat.FrameRate;
        var start = 0.0;
        var shot = Shots[^1];
        foreach (var s in Shots)
        {
            if (t < start + s.Seconds)
            {
                shot = s;
                break;
            }
            start += s.Seconds;
        }
        if (shot == Shots[^1] && t >= start + shot.Seconds)
            start = Seconds - shot.Seconds;
        canvas.Clear(Png.Color(Brand.Navy));
        shot.Draw(canvas, t - start);
        var light = Motion.Envelope(t, Seconds, FadeIn, FadeOut);
        if (light < 1)
        {
            using var black = new SKPaint { Color = SKColors.Black.WithAlpha((byte)Math.Round((1 - light) * 255)) };
            canvas.DrawRect(0, 0, FilmFormat.Width, FilmFormat.Height, black);
        }
    }
}
