using System.Net;

namespace Salon.Soak;

/// <summary>Loopback source addresses: each soak client speaks from its own, as visitors on different machines would.</summary>
internal static class Addresses
{
    /// <summary>The <paramref name="index"/>-th address of a group (10 visitors, 20 hostile clients, 30 registrations, 40 checks).</summary>
    public static IPAddress Of(int group, int index) => new([127, (byte)group, (byte)(index / 250), (byte)(index % 250 + 2)]);
}
