/*
 * Checks the Base32 encoder and decoder in UtilExtensions. The encoder writes whole groups of five
 * bits only, so just inputs whose length is a multiple of five bytes are expected to survive the
 * round trip.
 */
using System.Text;
using Salon.App.net;

namespace Salon.App.Tests.Popups;

public sealed class Base32Tests
{
    /// <summary>
    /// abc has 24 bits: four characters take 20 and the last four bits are dropped, giving MFRG. A
    /// single f gives one character and loses three bits.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "MFRG")]
    [InlineData("hello", "NBSWY3DP")]
    [InlineData("f", "M")]
    public void Bytes_become_rfc4648_text_without_padding_and_without_leftover_bits(string bytes, string expected) =>
        Assert.Equal(expected, UtilExtensions.ToBase32String(Encoding.ASCII.GetBytes(bytes)));

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    public void Whole_groups_of_five_bytes_round_trip_through_the_decoder(int length)
    {
        // The cast wraps above 255, so i = 5 gives 272 and becomes 16.
        var secret = Enumerable.Range(0, length).Select(i => (byte)(i * 53 + 7)).ToArray();

        var text = UtilExtensions.ToBase32String(secret);

        Assert.Equal(length * 8 / 5, text.Length);
        Assert.Equal(secret, UtilExtensions.ToByteArray(text));
        Assert.Equal(secret, UtilExtensions.ToByteArray(text.ToLowerInvariant()));
    }
}
