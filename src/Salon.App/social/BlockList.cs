using Salon.Engine;
using Salon.Engine.Core;

namespace Salon.App.social;

/// <summary>
/// The local visitor's blocked visitors (client ids), kept in the preferences: their chat lines, bubbles, whispers,
/// invitations and voices are hidden and their avatars drawn as plain silhouettes. One per engine.
/// </summary>
public sealed class BlockList
{
    /// <summary>The preference key: the ids joined by blanks.</summary>
    public const string PreferenceKey = "BlockedVisitors";

    private HashSet<string>? _ids;

    /// <summary>The running engine's list.</summary>
    public static BlockList Current => PerEngine<BlockList>.Value;

    /// <summary>Raised after a visitor was blocked or unblocked.</summary>
    public event Action? Changed;

    /// <summary>The blocked ids.</summary>
    public IReadOnlyCollection<string> Ids => Load();

    /// <summary>Whether <paramref name="clientId"/> is blocked (an empty id, the administrator, never is).</summary>
    public static bool IsBlocked(string? clientId) =>
        !string.IsNullOrEmpty(clientId) && EngineRuntime.CurrentOrNull != null && Current.Load().Contains(clientId);

    /// <summary>Blocks or unblocks <paramref name="clientId"/> and stores the list.</summary>
    public void Set(string clientId, bool blocked)
    {
        if (string.IsNullOrWhiteSpace(clientId) || clientId.Contains(' ', StringComparison.Ordinal))
            return;
        var ids = Load();
        if (!(blocked ? ids.Add(clientId) : ids.Remove(clientId)))
            return;
        var prefs = EngineRuntime.Current.Preferences;
        prefs.SetString(PreferenceKey, string.Join(' ', ids.Order(StringComparer.Ordinal)));
        if (session.Qov_SystemPersistent.Inst is not { DontSave: true })
            prefs.Save();
        Changed?.Invoke();
    }

    private HashSet<string> Load()
    {
        if (_ids != null)
            return _ids;
        var prefs = EngineRuntime.Current.Preferences;
        var stored = prefs.HasKey(PreferenceKey) ? prefs.GetString(PreferenceKey) : "";
        return _ids = new HashSet<string>(stored.Split(' ', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
    }
}
