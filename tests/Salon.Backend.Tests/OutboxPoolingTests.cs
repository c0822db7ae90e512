using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Salon.Backend.Net;
using Salon.Backend.Wire;

namespace Salon.Backend.Tests;

/// <summary>Pooled fragments reach every peer intact even though the pool hands them out again as soon as they are sent.</summary>
public class OutboxPoolingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public async Task Every_peer_gets_every_pooled_fragment_intact_and_in_order(int workers)
    {
        var peers = Enumerable.Range(0, 3).Select(i => new IPEndPoint(IPAddress.Loopback, 40000 + i)).ToArray();
        var byAddress = peers.ToDictionary(p => p.Serialize(), p => p);
        var seen = peers.ToDictionary(p => p, _ => new List<int>());
        var outbox = new UdpOutbox((to, datagram) =>
        {
            var list = seen[byAddress[to]];
            lock (list)
            {
                // A damaged datagram is noted, not thrown: this runs on the outbox's own threads.
                try
                {
                    using var doc = JsonDocument.Parse(datagram.ToArray());
                    foreach (var m in doc.RootElement.GetProperty("messages").EnumerateArray())
                    {
                        var fields = m.GetProperty("n");
                        bool intact = new string('x', fields.GetProperty("pad").GetInt32()) == fields.GetProperty("text").GetString();
                        list.Add(intact ? fields.GetProperty("i").GetInt32() : -1);
                    }
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    list.Add(-1);
                }
            }
        }, workers);
        const int count = 2000;
        for (int i = 0; i < count; i++)
        {
            var text = Encoding.ASCII.GetBytes($"{{\"n\":{{\"i\":{i},\"pad\":{i % 40},\"text\":\"{new string('x', i % 40)}\"}}}}");
            var f = SharedFragment.Rent(text.Length);
            text.CopyTo(f.Buffer, 0);
            f.Length = text.Length;
            foreach (var p in peers) outbox.SendJson(p, f);
            f.Release();
            // Renting goes on while the workers drain, so a fragment handed back too early would be overwritten.
            if (i % 25 == 0) await Task.Delay(1);
        }
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (seen.Values.Any(l => { lock (l) return l.Count < count && !l.Contains(-1); }) && DateTime.UtcNow < deadline) await Task.Delay(10);
        await outbox.DisposeAsync();
        foreach (var list in seen.Values) Assert.Equal(Enumerable.Range(0, count), list);
    }
}
