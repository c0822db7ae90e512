/*
 * Pins down the one-time codes, the CRC-32 and the password hashing against published values and
 * hand-counted cases. The tests are independent of each other and need no running server.
 */
using System.Text;
using Salon.Backend.Services;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Tests;

public class CryptoTests
{
    [Theory]
    [InlineData(0, "755224")]
    [InlineData(1, "287082")]
    [InlineData(5, "254676")]
    [InlineData(9, "520489")]
    public void Hotp_matches_the_published_test_values(long counter, string code) =>
        Assert.Equal(code, OneTimeCodes.Hotp(Encoding.ASCII.GetBytes("12345678901234567890"), counter));

    /// <summary>
    /// A Base32 letter of either case adds 5 bits, and incomplete bytes are dropped: eight letters
    /// give 40 bits or 5 bytes, "AB" gives 10 bits or 1 byte. The digit 1 is outside the alphabet
    /// and adds 32 bits, so "A1" has 37 bits or 4 bytes.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGH", 5)]
    [InlineData("abcdefgh", 5)]
    [InlineData("A1", 4)]
    [InlineData("AB", 1)]
    public void Key_text_decodes_with_32_bits_per_foreign_character(string text, int bytes) =>
        Assert.Equal(bytes, OneTimeCodes.KeyBytes(text).Length);

    [Fact]
    public void Codes_of_the_neighbouring_steps_are_accepted_and_others_are_not()
    {
        var now = new DateTime(2026, 12, 22, 12, 0, 15, DateTimeKind.Utc);
        var key = "RVID42MBID7salonotp";
        var window = OneTimeCodes.Window(key, now);
        // Thirty seconds later the last code of the window must still be accepted. Empty entries
        // among the attempts do no harm, while five minutes later the whole window has expired.
        Assert.True(OneTimeCodes.Accepts(key, now.AddSeconds(30), [window[2]]));
        Assert.True(OneTimeCodes.Accepts(key, now, ["", window[0], ""]));
        Assert.False(OneTimeCodes.Accepts(key, now.AddMinutes(5), window));
        Assert.False(OneTimeCodes.Accepts(key + "x", now, window));
    }

    [Fact]
    public void Crc32_has_the_standard_check_value() => Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

    [Theory]
    [InlineData("right", true)]
    [InlineData("wrong", false)]
    public void Password_hashes_verify_only_the_password(string attempt, bool ok)
    {
        var hash = PasswordHasher.Hash("right", 1000);
        Assert.Equal(ok, PasswordHasher.Verify(attempt, hash));
        Assert.DoesNotContain("right", hash, StringComparison.Ordinal);
        // Hashing the same password twice must give different texts, so equal passwords cannot be
        // spotted by comparing stored hashes.
        Assert.NotEqual(hash, PasswordHasher.Hash("right", 1000));
    }

    /// <summary>
    /// A stored text that cannot be parsed must give false; an exception would fail the test too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("pbkdf2-sha256$x$AA==$AA==")]
    [InlineData("pbkdf2-sha256$10$not base64$AA==")]
    public void Malformed_hashes_never_verify(string stored) => Assert.False(PasswordHasher.Verify("anything", stored));
}
