using System.Diagnostics;
using Salon.App.app;

namespace Salon.Desktop.Bots;

/// <summary>
/// Headless visitors side by side in this process, stepped in real time on threads of their own (one engine each,
/// a few engines per thread) until stopped.
/// </summary>
internal sealed class BotCrew : IDisposable
{
    /// <summary>Frames per second each visitor is stepped at.</summary>
    public const double FramesPerSecond = 30;

    private const int VisitorsPerThread = 10;

    private readonly List<HeadlessVisitor> _visitors = new();
    private readonly List<Thread> _threads = new();
    private volatile bool _stopping;

    /// <summary>
    /// Starts <paramref name="count"/> visitors with accounts <paramref name="firstNumber"/> onwards; each goes to
    /// <paramref name="room"/>, or, when it is empty, every second one to the showroom and the rest stay in the entrance.
    /// With <paramref name="voice"/> (a sound file, or "tone") each talks, always on, with it as its microphone.
    /// </summary>
    public BotCrew(AppSettings settings, int count, int firstNumber, string room, string? voice = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "salon-bots-" + Environment.ProcessId);
        for (var start = 0; start < count; start += VisitorsPerThread)
        {
            var numbers = Enumerable.Range(start, Math.Min(VisitorsPerThread, count - start)).ToList();
            // Each thread makes and steps its own visitors' engines, so none of them becomes current on the caller's flow.
            var thread = new Thread(() =>
            {
                var group = numbers.Select(i =>
                {
                    var number = firstNumber + i;
                    var wanted = room.Length > 0 ? room : i % 2 == 1 ? "showroom" : "";
                    return new HeadlessVisitor(settings, number, wanted, Path.Combine(root, number.ToString(System.Globalization.CultureInfo.InvariantCulture)), voice);
                }).ToList();
                lock (_visitors)
                    _visitors.AddRange(group);
                Loop(group);
            }) { IsBackground = true, Name = "bots " + start };
            _threads.Add(thread);
        }
        foreach (var thread in _threads)
            thread.Start();
    }

    /// <summary>The visitors made so far.</summary>
    public IReadOnlyList<HeadlessVisitor> Visitors
    {
        get
        {
            lock (_visitors)
                return _visitors.ToList();
        }
    }

    /// <summary>A line on how the crew does: visitors made, in a room, strolls finished.</summary>
    public string Status()
    {
        var visitors = Visitors;
        var inRoom = visitors.Count(v => v.InRoom);
        var strolls = visitors.Sum(v => v.Visitor.Arrivals);
        return $"bots: {visitors.Count} visitors, {inRoom} in a room, {strolls} strolls";
    }

    private void Loop(List<HeadlessVisitor> group)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frame = TimeSpan.FromSeconds(1 / FramesPerSecond);
        while (!_stopping)
        {
            var now = clock.Elapsed;
            var elapsed = Math.Min((now - last).TotalSeconds, 0.25);
            last = now;
            foreach (var v in group)
            {
                try
                {
                    v.Host.Step(elapsed);
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"[salon] bot {v.Number}: {e.Message}");
                }
            }
            var wait = frame - (clock.Elapsed - now);
            if (wait > TimeSpan.Zero)
                Thread.Sleep(wait);
        }
    }

    /// <summary>Stops stepping and ends every visitor.</summary>
    public void Dispose()
    {
        _stopping = true;
        foreach (var thread in _threads)
            thread.Join(TimeSpan.FromSeconds(5));
        foreach (var v in Visitors)
            v.Dispose();
    }
}
