using Salon.Backend.Sessions;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Relays one voice record of <paramref name="sender"/>; <paramref name="record"/> is valid only during the call.</summary>
internal delegate void VoiceRelay(Session sender, ReadOnlySpan<byte> record, in VoiceHeader header);
