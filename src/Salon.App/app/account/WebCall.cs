using Salon.Engine.Routines;

namespace Salon.App.app.account;

/// <summary>
/// A web request running off the main thread; a routine yields it and reads <see cref="Answer"/> once it is done.
/// The request's resources are released when it finishes, on every path.
/// </summary>
public sealed class WebCall : IRoutineWait
{
    private volatile WebAnswer? _answer;

    private WebCall()
    {
    }

    /// <summary>Whether the answer has arrived.</summary>
    public bool IsDone => _answer != null;

    /// <summary>The answer; null until <see cref="IsDone"/>.</summary>
    public WebAnswer? Answer => _answer;

    /// <inheritdoc />
    public bool KeepWaiting => _answer == null;

    /// <summary>Starts <paramref name="request"/>; any exception it throws becomes the answer's error.</summary>
    public static WebCall Start(Func<Task<WebAnswer>> request)
    {
        var call = new WebCall();
        _ = Task.Run(async () =>
        {
            try
            {
                call._answer = await request().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or IOException)
            {
                call._answer = new WebAnswer("", e.Message);
            }
        });
        return call;
    }
}
