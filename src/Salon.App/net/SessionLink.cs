using Salon.Engine;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// The current engine's <see cref="ISessionLink"/>. Without a registered session the network layer runs on its own:
/// no ids, addresses as given, and what it would show the visitor only logged.
/// </summary>
public static class SessionLink
{
    /// <summary>The link of the current engine's session, or the stand-alone one.</summary>
    public static ISessionLink Current => EngineRuntime.CurrentOrNull?.Services.Find<ISessionLink>() ?? Alone.Instance;

    /// <summary>Registers <paramref name="link"/> as the session of <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime, ISessionLink link) => runtime.Services.Set(link);

    /// <summary>Removes <paramref name="link"/> from <paramref name="runtime"/> if it is the registered one.</summary>
    public static void Unregister(EngineRuntime runtime, ISessionLink link) => runtime.Services.Remove(link);

    /// <summary>The network layer without a session above it.</summary>
    private sealed class Alone : ISessionLink
    {
        public static readonly Alone Instance = new();

        public string SessionId => "";

        public string LocalClientId => "";

        public string TranslateAddress(string address) => address;

        public void AddAddressTranslation(string? from, string to)
        {
        }

        public void SessionLost(string? title, string? text) =>
            Log.Warning("The network lost a session that nobody holds" + (text == null ? "." : ": " + text));

        public void ShowError(string text) => Log.Error(text);

        public string? Text(string key) => null;
    }
}
