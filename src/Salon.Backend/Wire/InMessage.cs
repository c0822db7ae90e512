using System.Text.Json;

namespace Salon.Backend.Wire;

/// <summary>
/// One received message: its wire type string and either its JSON field object or its binary record.
/// <see cref="Fields"/> is only valid while the packet that holds it is being handled.
/// </summary>
public readonly record struct InMessage(string Type, JsonElement Fields, BinaryRecord? Record);

/// <summary>One received packet: its messages and the session id it carried (null when none).</summary>
public sealed record InPacket(IReadOnlyList<InMessage> Messages, string? Sid);
