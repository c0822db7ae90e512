using System.Net;
using Salon.Backend.Net;
using Salon.Backend.Wire;

namespace Salon.Backend.Tests;

/// <summary>Once warm, the outbox's send workers relay pooled fragments without allocating.</summary>
public class OutboxAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Send_workers_allocate_nothing_per_pooled_send_after_warm_up(bool json)
    {
        var peers = Enumerable.Range(0, 49).Select(i => new IPEndPoint(IPAddress.Loopback, 41000 + i)).ToArray();
        long sent = 0;
        var outbox = new UdpOutbox((_, _) => Interlocked.Increment(ref sent), workers: 4);
        try
        {
            void Relay(int frames)
            {
                for (int f = 0; f < frames; f++)
                {
                    long target = Interlocked.Read(ref sent) + peers.Length;
                    var fragment = SharedFragment.Rent(200);
                    "{\"server_userwalkframe\":{\"x\":1.0}}"u8.CopyTo(fragment.Buffer);
                    fragment.Length = 34;
                    foreach (var p in peers)
                    {
                        if (json) outbox.SendJson(p, fragment);
                        else outbox.SendDatagram(p, fragment);
                    }
                    fragment.Release();
                    // One frame at a time, as a steady room sends them, so each goes out in its own datagram.
                    var deadline = DateTime.UtcNow.AddSeconds(5);
                    while (Interlocked.Read(ref sent) < target && DateTime.UtcNow < deadline) Thread.SpinWait(8);
                }
            }
            Relay(2000);
            await Task.Delay(100);
            long before = outbox.WorkerAllocatedBytes;
            Relay(2000);
            await Task.Delay(100);
            // Nothing per send: a one-off (a queue growing once on a loaded machine) may show, far below a byte a frame.
            var allocated = outbox.WorkerAllocatedBytes - before;
            Assert.True(allocated < 2000, $"the send workers allocated {allocated} bytes over 2,000 frames to 49 peers");
        }
        finally
        {
            await outbox.DisposeAsync();
        }
    }
}
