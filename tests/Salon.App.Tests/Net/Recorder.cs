using Salon.App.net;

namespace Salon.App.Tests.Net;

/// <summary>Listens for every message class of interest and records what arrives, in order.</summary>
internal sealed class Recorder
{
    public List<BasicMessage> Messages { get; } = new();

    public void On(BasicMessage message) => Messages.Add(message);

    public void Listen<T>() where T : BasicMessage => Qov_NetDispatch.RegisterListenerInst<T>(On);

    public IEnumerable<string> Types => Messages.Select(m => m.GetMessageType());
}
