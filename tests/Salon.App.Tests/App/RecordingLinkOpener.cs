using Salon.App.app;

namespace Salon.App.Tests.App;

/// <summary>Keeps the links the app asked the system to open.</summary>
internal sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
