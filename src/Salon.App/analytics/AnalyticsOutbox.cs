using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.analytics;

/// <summary>
/// The engine's queue of usage reports. A report goes to the connection registry at once when the visitor is logged in
/// and the analytics service has a connection; otherwise it waits here (at most <see cref="Capacity"/>, the oldest
/// dropped first) and goes with the next <see cref="Flush"/> once the session is back. Never blocks and never shows
/// the visitor an error: usage reports are not the visitor's concern.
/// </summary>
public sealed class AnalyticsOutbox
{
    /// <summary>Reports kept while they cannot be sent.</summary>
    public const int Capacity = 200;

    private readonly Queue<AnalyticsMessage> _waiting = new();
    private bool _droppedLogged;

    /// <summary>Reports waiting to be sent.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Reports dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>The engine's outbox, created on first use.</summary>
    public static AnalyticsOutbox Of(EngineRuntime runtime) => PerEngine<AnalyticsOutbox>.Of(runtime);

    /// <summary>The current engine's outbox.</summary>
    public static AnalyticsOutbox Current => PerEngine<AnalyticsOutbox>.Value;

    /// <summary>Sends <paramref name="message"/> now when it can, else keeps it for later.</summary>
    public void Send(AnalyticsMessage message)
    {
        _waiting.Enqueue(message);
        while (_waiting.Count > Capacity)
        {
            _waiting.Dequeue();
            Dropped++;
            if (!_droppedLogged)
            {
                _droppedLogged = true;
                Log.Warning($"Usage reports are being dropped: more than {Capacity} wait for a connection");
            }
        }
        Flush();
    }

    /// <summary>Hands every waiting report to the connection registry, if the session can take them.</summary>
    public void Flush()
    {
        if (_waiting.Count == 0 || !CanSend(out var registry))
            return;
        while (_waiting.Count > 0)
            registry.QueueMessage(_waiting.Dequeue(), ServiceTypes.Analysis, true);
        _droppedLogged = false;
    }

    private static bool CanSend(out FrontendConnectionInterface registry)
    {
        registry = FrontendConnectionInterface.Inst!;
        if (registry == null || Qov_BackendHandler.Inst is not { IsLoggedIn: true })
            return false;
        var address = registry.ServiceToIP(ServiceTypes.Analysis);
        return !string.IsNullOrEmpty(address)
            && registry.connectionDefs.TryGetValue(Qov_BackendHandler.Translate(address), out var definition)
            && definition.connection != null;
    }
}
