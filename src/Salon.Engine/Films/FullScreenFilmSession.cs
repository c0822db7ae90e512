using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Routines;

namespace Salon.Engine.Films;

/// <summary>
/// One film playing over the whole screen. A routine can yield it to wait until the film ends or is cancelled.
/// The platform draws <see cref="Player"/>'s picture over everything on <see cref="Background"/> and calls
/// <see cref="Cancel"/> on a touch, click or key press when <see cref="CancelOnInput"/> is set.
/// </summary>
public sealed class FullScreenFilmSession : IRoutineWait, IAsyncOperation
{
    private readonly SceneObject _object;

    internal FullScreenFilmSession(string location, Color background, bool cancelOnInput)
    {
        Background = background;
        CancelOnInput = cancelOnInput;
        _object = new SceneObject("FullScreenFilm");
        SceneObject.DontDestroyOnLoad(_object);
        var sound = _object.AddComponent<AudioSource>();
        Player = _object.AddComponent<FilmPlayer>();
        Player.AudioOutput = sound;
        Player.Url = location;
        Player.Ended += _ => Finish();
        Player.ErrorReceived += (_, _) => Finish();
        Player.Play();
    }

    /// <summary>The player showing the film.</summary>
    public FilmPlayer Player { get; }

    /// <summary>The colour around the picture.</summary>
    public Color Background { get; }

    /// <summary>Whether any touch, click or key press ends the film.</summary>
    public bool CancelOnInput { get; }

    /// <summary>Whether the film ended, failed or was cancelled.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether it ended by <see cref="Cancel"/>.</summary>
    public bool WasCancelled { get; private set; }

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    /// <inheritdoc />
    public float Progress => IsDone ? 1f : Player.Length > 0 ? (float)Math.Clamp(Player.Time / Player.Length, 0, 1) : 0f;

    /// <summary>Ends the film now.</summary>
    public void Cancel()
    {
        if (IsDone)
            return;
        WasCancelled = true;
        Finish();
    }

    private void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        Player.Stop();
        SceneObject.Destroy(_object);
        FullScreenFilm.Ended(this);
    }
}
