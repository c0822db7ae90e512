/*
 * Compares WireNumber's parsers with known results: floats against float.Parse with the invariant
 * culture, and 64-bit integers against fixed values. Check carries the float comparison for both
 * the hand-picked texts and the random ones.
 */
using System.Globalization;
using System.Text;
using Salon.App.net;

namespace Salon.App.Tests.Net;

/// <summary>The float reader's fast path must round exactly like the general parser.</summary>
public sealed class WireNumberTests
{
    /// <summary>
    /// Picked at the edges of float precision. 16777216 is 2 to the 24th, and 16777217 has no float
    /// of its own, so it must round as the general parser rounds it. Neighbouring cases differ by
    /// one digit or one decimal, and the longest is the largest finite float.
    /// </summary>
    [Theory]
    [InlineData("0.0")]
    [InlineData("-0.0")]
    [InlineData("3")]
    [InlineData("123.456")]
    [InlineData("-90.0")]
    [InlineData("0.1")]
    [InlineData("16777216")]
    [InlineData("16777217")]
    [InlineData("9999999.5")]
    [InlineData("0.0000000001")]
    [InlineData("0.00000000001")]
    [InlineData("1E+20")]
    [InlineData("1.5e-3")]
    [InlineData("340282346638528859811704183484516925440.0")]
    [InlineData("-0.0001234")]
    [InlineData("0.1234567")]
    [InlineData("0.12345678")]
    [InlineData("1234567.1")]
    [InlineData("123456789")]
    [InlineData("1234567890")]
    [InlineData("0")]
    public void Reads_as_the_general_parser_does(string text) => Check(text);

    [Fact]
    public void Random_short_decimals_read_as_the_general_parser_does()
    {
        // The fixed seed repeats the same inputs, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 20000; i++)
        {
            var digits = random.Next(1, 9);
            // Values have up to eight digits and zero to ten decimals: 1234 with scale 2 becomes
            // 12.34. Zero can be negated too, which gives a negative zero.
            var value = random.NextInt64((long)Math.Pow(10, digits));
            var scale = random.Next(0, 11);
            var text = (value / Math.Pow(10, scale)).ToString("F" + scale, CultureInfo.InvariantCulture);
            Check(random.Next(2) == 0 ? text : "-" + text);
        }
    }

    /// <summary>
    /// The smallest value has a magnitude one above the largest, so it cannot be read as a positive
    /// long and negated. 1e3 fails although it is a whole number, because an exponent is not
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("0", 0L)]
    [InlineData("-7", -7L)]
    [InlineData("638000000123456789", 638000000123456789L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("9223372036854775808", null)]
    [InlineData("1.5", null)]
    [InlineData("1e3", null)]
    public void Integers_read_in_full_and_anything_else_fails(string text, long? expected)
    {
        var ok = WireNumber.TryParseInt64(Encoding.ASCII.GetBytes(text), out var value);
        Assert.Equal(expected, ok ? value : null);
    }

    private static void Check(string text)
    {
        Assert.True(WireNumber.TryParseSingle(Encoding.ASCII.GetBytes(text), out var value), text);
        // Comparing bits tells -0.0 from 0.0, which a comparison of values would treat as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(float.Parse(text, CultureInfo.InvariantCulture)), BitConverter.SingleToInt32Bits(value));
    }
}
