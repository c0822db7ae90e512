/*
 * Stands in for the session with plain dictionaries and lists, so that a test can set up
 * translations and texts and then read which errors and losses were reported.
 */
using Salon.App.net;

namespace Salon.App.Tests.Net;

/// <summary>The session as the network layer sees it, recording what the layer asks of it.</summary>
internal sealed class FakeSessionLink : ISessionLink
{
    public string SessionId { get; set; } = "";

    public string LocalClientId { get; set; } = "";

    public Dictionary<string, string> Translations { get; } = new();

    public Dictionary<string, string> Texts { get; } = new();

    public List<string> Errors { get; } = new();

    public List<(string? Title, string? Text)> Losses { get; } = new();

    public string TranslateAddress(string address) => Translations.TryGetValue(address, out var to) ? to : address;

    /// <summary>
    /// A null or empty source maps the target to itself, so TranslateAddress returns it unchanged,
    /// as it does for unknown addresses.
    /// </summary>
    public void AddAddressTranslation(string? from, string to) => Translations[string.IsNullOrEmpty(from) ? to : from] = to;

    public void SessionLost(string? title = null, string? text = null) => Losses.Add((title, text));

    public void ShowError(string text) => Errors.Add(text);

    public string? Text(string key) => Texts.GetValueOrDefault(key);
}
