/*
 * Turns a stereo signal into its echoes alone, which the caller mixes with the dry sound. Both
 * channels are fed the same mono sum, and the right one's longer delays make them differ. The
 * combs each read that input and add up in the output, which the all-passes then rewrite in place,
 * one after another.
 */
namespace Salon.ContentTool.Sounds;

/// <summary>A small stereo echo space: parallel damped comb filters into series all-pass filters.</summary>
internal static class Reverb
{
    private static readonly int[] Combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPasses = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    public static (float[] Left, float[] Right) Process(float[] left, float[] right, int rate, float roomSize, float damping)
    {
        // Delay lengths count samples at 44,100 Hz; at 22,050 Hz 1116 becomes 558 on the left and
        // 569 on the right.
        var scale = rate / 44100.0;
        var input = new float[left.Length];
        for (var i = 0; i < input.Length; i++)
            input[i] = (left[i] + right[i]) * 0.015f;
        return (Channel(input, scale, 0, roomSize, damping), Channel(input, scale, StereoSpread, roomSize, damping));
    }

    private static float[] Channel(float[] input, double scale, int spread, float roomSize, float damping)
    {
        var output = new float[input.Length];
        // Room size 0.8 gives 0.924; at 1 or more the echoes might not die out.
        var feedback = 0.7f + 0.28f * roomSize;
        foreach (var length in Combs)
        {
            var buffer = new float[Math.Max(1, (int)((length + spread) * scale))];
            var index = 0;
            var store = 0f;
            for (var i = 0; i < input.Length; i++)
            {
                var delayed = buffer[index];
                // Blending in the previous value dulls each repeat, more so with higher damping.
                store = delayed * (1 - damping) + store * damping;
                buffer[index] = input[i] + store * feedback;
                output[i] += delayed;
                if (++index == buffer.Length)
                    index = 0;
            }
        }
        foreach (var length in AllPasses)
        {
            var buffer = new float[Math.Max(1, (int)((length + spread) * scale))];
            var index = 0;
            for (var i = 0; i < output.Length; i++)
            {
                var delayed = buffer[index];
                var value = output[i];
                buffer[index] = value + delayed * 0.5f;
                output[i] = delayed - value;
                if (++index == buffer.Length)
                    index = 0;
            }
        }
        return output;
    }
}
