namespace Salon.App.app;

/// <summary>Opens a link with the system's handler; a platform service registered by the host.</summary>
public interface ILinkOpener
{
    /// <summary>Hands <paramref name="url"/> (an absolute http or https address) to the system.</summary>
    void Open(string url);
}
