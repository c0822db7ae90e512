using Salon.App.app;
using Salon.Engine.Logging;

namespace Salon.Desktop;

/// <summary>Headless runs open no links; they write them to the log instead.</summary>
internal sealed class LoggedLinkOpener : ILinkOpener
{
    public void Open(string url) => Log.Info($"Link not opened (headless): {url}");
}
