/*
 * Plays a full-screen film in a headless host whose decoder factory blocks while opening, then
 * feeds it virtual input to see which presses cancel the session. The rows cover a key, a click
 * and a touch with cancelling on, and a key with it off.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;
using Salon.Engine.Hosting;
using Salon.Engine.Input;
using Salon.Engine.Mathematics;

namespace Salon.VisualTests.Films;

/// <summary>The full-screen film ends on shared input, injected input included (no window needed).</summary>
public sealed class FilmInputTests
{
    /// <summary>Films that are still opening until the player gives up on them: the session stays on screen.</summary>
    private sealed class NeverOpeningFilms : IFilmDecoderFactory
    {
        public IFilmDecoder Open(string location, CancellationToken cancellation)
        {
            // The wait ends when the token is cancelled, or after 30 seconds at the latest; both
            // ways lead to the throw, so no decoder is ever returned.
            cancellation.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            throw new FilmException("the film never opened");
        }
    }

    [Theory]
    [InlineData("key", true)]
    [InlineData("click", true)]
    [InlineData("touch", true)]
    [InlineData("key", false)]
    public void A_new_press_ends_the_film_but_the_press_held_when_it_started_does_not(string press, bool cancelOnInput)
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.MakeCurrent();
        host.Runtime.Services.Set<IFilmDecoderFactory>(new NeverOpeningFilms());
        using var hook = host.Runtime.AddFrameHook(FramePhase.Input, new FilmInputWatcher(host.Runtime).Watch);
        var input = InputSystem.For(host.Runtime).Virtual;
        // Space goes down and is stepped through one frame before Play, so the film starts with it
        // already held.
        input.PressKey(KeyCode.Space);
        host.Step();
        var session = FullScreenFilm.Play("film.mp4", Color.Black, cancelOnInput);
        try
        {
            host.StepFrames(2);
            input.ReleaseKey(KeyCode.Space);
            host.StepFrames(2);
            // Neither holding nor releasing the old key may end the film, or the result below
            // would say nothing about the new press.
            Assert.False(session.IsDone);

            _ = press switch
            {
                "key" => input.TapKey(KeyCode.Escape),
                "click" => input.Click(new Vector2(200, 100)),
                _ => input.BeginTouch(0, new Vector2(200, 100)).EndTouch(0),
            };
            host.StepFrames(3);
            Assert.Equal(cancelOnInput, session.WasCancelled);
        }
        finally
        {
            // Ends the session also when an assertion failed or when the row forbids cancelling by
            // input.
            session.Cancel();
        }
    }
}
