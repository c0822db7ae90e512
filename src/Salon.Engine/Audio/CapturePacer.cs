namespace Salon.Engine.Audio;

/// <summary>Turns elapsed real time into a whole number of frames at a rate, carrying the remainder.</summary>
internal struct CapturePacer(int frequency)
{
    private double _carry;

    public int Frames(double elapsedSeconds, int max)
    {
        var exact = Math.Max(0, elapsedSeconds) * frequency + _carry;
        var count = (int)exact;
        _carry = exact - count;
        return Math.Min(count, max);
    }
}
