namespace Salon.Benchmarks.Voice;

/// <summary>Which datagrams a lossy link drops: independent loss at a rate, or bursts (a two-state Gilbert model).</summary>
public sealed class LossPattern
{
    private readonly Random _random;
    private readonly double _rate;
    private readonly bool _burst;
    private bool _inBurst;

    private LossPattern(int seed, double rate, bool burst)
    {
        _random = new Random(seed);
        _rate = rate;
        _burst = burst;
    }

    /// <summary>Each datagram lost with probability <paramref name="rate"/>.</summary>
    public static LossPattern Random(double rate, int seed = 1234) => new(seed, rate, false);

    /// <summary>Bursts averaging four datagrams, starting with probability 2% at each datagram (about 7.4% lost in all).</summary>
    public static LossPattern Bursts(int seed = 1234) => new(seed, 0, true);

    /// <summary>By name: "1%", "5%", … or "burst".</summary>
    public static LossPattern Named(string name, int seed = 1234) =>
        name == "burst" ? Bursts(seed) : Random(double.Parse(name.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100, seed);

    /// <summary>Whether the next datagram is lost.</summary>
    public bool Drops()
    {
        if (!_burst)
            return _random.NextDouble() < _rate;
        _inBurst = _inBurst ? _random.NextDouble() >= 0.25 : _random.NextDouble() < 0.02;
        return _inBurst;
    }
}
