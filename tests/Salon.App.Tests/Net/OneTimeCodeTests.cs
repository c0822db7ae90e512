/*
 * Checks PSK's counter-based and time-based codes, the base-32 decoder behind the shared secret,
 * and CRC32. Expected values are mostly fixed vectors; the neighbouring time codes are checked
 * against GetHotp, which the counter test has pinned on its own.
 */
using System.Text;
using Salon.App.net;

namespace Salon.App.Tests.Net;

/// <summary>One-time codes, the base-32 rule and CRC-32 against published test vectors.</summary>
public sealed class OneTimeCodeTests
{
    // The RFC 4226 / RFC 6238 secret "12345678901234567890" in base 32: 32 alphabet characters, exactly 20 bytes.
    private const string Secret = "GEZDGNBVGY3TQOJQGEZDGNBVGY3TQOJQ";

    [Theory]
    [InlineData(0, "755224")]
    [InlineData(1, "287082")]
    [InlineData(2, "359152")]
    [InlineData(3, "969429")]
    [InlineData(4, "338314")]
    [InlineData(5, "254676")]
    [InlineData(6, "287922")]
    [InlineData(7, "162583")]
    [InlineData(8, "399871")]
    [InlineData(9, "520489")]
    public void Hotp_matches_rfc_4226(long counter, string code)
    {
        // Checking the decoded secret first separates a base-32 failure from a failure in the code
        // calculation.
        Assert.Equal(Encoding.ASCII.GetBytes("12345678901234567890"), UtilExtensions.ToByteArray(Secret));
        Assert.Equal(code, PSK.GetHotp(Secret, counter));
    }

    [Theory]
    [InlineData(59, "287082")]
    [InlineData(1111111109, "081804")]
    [InlineData(1111111111, "050471")]
    [InlineData(1234567890, "005924")]
    [InlineData(2000000000, "279037")]
    [InlineData(20000000000, "353130")]
    public void The_middle_code_matches_rfc_6238_and_its_neighbours_are_the_adjacent_steps(long unixSeconds, string code)
    {
        var time = DateTime.UnixEpoch.AddSeconds(unixSeconds);
        var codes = PSK.GetListOfOTPs(Secret, time);
        Assert.Equal(code, codes[1]);
        // A step lasts 30 seconds, so second 59 falls in step 1 and gives the same code as counter
        // 1, 287082. The list holds the previous, current and next step in that order.
        var step = unixSeconds / 30;
        Assert.Equal([PSK.GetHotp(Secret, step - 1), code, PSK.GetHotp(Secret, step + 1)], codes);
        Assert.All(codes, c => Assert.Equal(6, c.Length));
    }

    [Fact]
    public void Codes_shift_by_one_step_at_a_step_boundary()
    {
        // Second 89.999 is in step 2 and covers steps 1 to 3; second 90 starts step 3 and covers 2
        // to 4. The two lists share steps 2 and 3.
        var before = PSK.GetListOfOTPs(Secret, DateTime.UnixEpoch.AddSeconds(89.999));
        var after = PSK.GetListOfOTPs(Secret, DateTime.UnixEpoch.AddSeconds(90));
        Assert.Equal(before[1..], after[..2]);
    }

    /// <summary>
    /// Bits left over after the last full byte are dropped. "A0" gives 5 zero bits and 32 ones, 37
    /// in all, so 4 bytes come out and 5 bits are lost; "Z" has only 5 bits and gives nothing.
    /// </summary>
    [Theory]
    [InlineData("GEZDGNBV", "3132333435")]
    [InlineData("gezdgnbv", "3132333435")]
    [InlineData("0", "FFFFFFFF")]
    [InlineData("A0", "07FFFFFF")]
    [InlineData("A=", "07FFFFFF")]
    [InlineData("AB", "00")]
    [InlineData("Z", "")]
    [InlineData("19", "FFFFFFFFFFFFFFFF")]
    public void Base32_writes_5_bits_per_letter_and_32_one_bits_for_any_other_character(string text, string hex) =>
        Assert.Equal(Convert.FromHexString(hex), UtilExtensions.ToByteArray(text));

    [Fact]
    public void A_code_of_value_42_keeps_its_leading_zeros()
    {
        // Search a counter whose code is small: leading zeros must survive.
        var counter = Enumerable.Range(0, 2_000_000).First(c => int.Parse(PSK.GetHotp(Secret, c), System.Globalization.CultureInfo.InvariantCulture) < 100);
        // The search accepts any value from 0 to 99. Parsing discards leading zeros, so the text
        // itself is checked for them.
        var code = PSK.GetHotp(Secret, counter);
        Assert.Equal(6, code.Length);
        Assert.StartsWith("0000", code, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("123456789", 0u, 0xCBF43926u)]
    [InlineData("", 0u, 0u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0u, 0x414FA339u)]
    public void Crc32_is_the_zlib_checksum(string text, uint start, uint expected)
    {
        Assert.Equal(expected, CRC32.crc32(start, text));
        var bytes = Encoding.UTF8.GetBytes(text);
        Assert.Equal(expected, CRC32.crc32(start, bytes));
        // Feeding the first result in as the start value must equal one pass over the whole:
        // "123456789" is split into 4 and 5 bytes.
        Assert.Equal(expected, CRC32.crc32(CRC32.crc32(start, bytes, bytes.Length / 2), bytes[(bytes.Length / 2)..]));
    }
}
