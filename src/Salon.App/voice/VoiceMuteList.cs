using Salon.App.session;
using Salon.Engine;
using Salon.Engine.Core;

namespace Salon.App.voice;

/// <summary>
/// The visitors this visitor has silenced, by client id, kept in the stored preferences. Client-side only: the others
/// are not told, and their clips are still received, just not heard. The profile view calls <see cref="SetMuted"/>.
/// </summary>
public static class VoiceMuteList
{
    /// <summary>The preferences key: client ids separated by commas.</summary>
    public const string PreferenceKey = "VoiceMutedVisitors";

    /// <summary>Whether <paramref name="clientId"/> is silenced.</summary>
    public static bool IsMuted(string clientId) => Read().Contains(clientId);

    /// <summary>Whether <paramref name="clientId"/> is not heard: silenced here, or held back (a blocked visitor).</summary>
    public static bool IsSilenced(string clientId) => IsMuted(clientId) || PerEngine<HeldBack>.Value.Ids.Contains(clientId);

    /// <summary>
    /// Holds back or releases one speaker for a reason kept elsewhere (the block list, which stores it), for this run;
    /// it does not touch the stored mutes, so a visitor silenced by hand stays silenced when released.
    /// </summary>
    public static void SetHeldBack(string clientId, bool heldBack)
    {
        if (string.IsNullOrEmpty(clientId))
            return;
        var ids = PerEngine<HeldBack>.Value.Ids;
        if (heldBack ? ids.Add(clientId) : ids.Remove(clientId))
            Qo_VoiceChat.Inst?.SetSpeakerMuted(clientId, IsSilenced(clientId));
    }

    /// <summary>The silenced client ids.</summary>
    public static IReadOnlyCollection<string> Muted => Read();

    /// <summary>Silences or restores <paramref name="clientId"/>, stores the list and applies it to the playing voice at once.</summary>
    public static void SetMuted(string clientId, bool muted)
    {
        if (string.IsNullOrEmpty(clientId) || clientId.Contains(','))
            return;
        var set = Read();
        if (!(muted ? set.Add(clientId) : set.Remove(clientId)))
            return;
        var prefs = EngineRuntime.Current.Preferences;
        prefs.SetString(PreferenceKey, string.Join(",", set.Order(StringComparer.Ordinal)));
        if (Qov_SystemPersistent.Inst != null)
            Qov_SystemPersistent.Inst.Save();
        else
            prefs.Save();
        Qo_VoiceChat.Inst?.SetSpeakerMuted(clientId, IsSilenced(clientId));
    }

    private sealed class HeldBack
    {
        public readonly HashSet<string> Ids = new(StringComparer.Ordinal);
    }

    private static HashSet<string> Read()
    {
        var prefs = EngineRuntime.Current.Preferences;
        var stored = prefs.HasKey(PreferenceKey) ? prefs.GetString(PreferenceKey) : "";
        return new HashSet<string>(stored.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
    }
}
