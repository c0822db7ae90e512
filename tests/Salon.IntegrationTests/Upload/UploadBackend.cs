using Salon.Backend.Hosting;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Upload;

/// <summary>
/// The real backend with a small upload limit (so that a noisy picture is refused), a quick heartbeat and a short
/// patience for uploads whose parts stop arriving.
/// </summary>
public sealed class UploadBackend : AccountBackend
{
    public const int MaxUploadBytes = 150_000;

    public const int IdleSeconds = 3;

    protected override BackendOptions Tune(BackendOptions options) => options with
    {
        MaxUploadBytes = MaxUploadBytes,
        UploadHeartbeatMilliseconds = 250,
        UploadIdleSeconds = IdleSeconds,
    };
}
