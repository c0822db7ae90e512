/*
 * Exercises the login throttle on its own with small limits and floods of keys, then through a
 * running backend with real login messages. The direct tests record failures for a key and ask
 * whether it is still allowed, including when the table of keys is full. A token bucket test
 * covers refilling over time.
 */
using Salon.Backend.Services;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>The login throttle keeps everyone's count under a flood of names, and counts an account once however it is named.</summary>
public sealed class ThrottleTests
{
    /// <summary>
    /// The first case stays below capacity with 60,001 keys in all, while the second pushes 5,001
    /// keys at room for 1,000. The limited key must remain refused in both, so making room by
    /// dropping it is not acceptable.
    /// </summary>
    [Theory]
    [InlineData(100_000, 60_000)]
    [InlineData(1_000, 5_000)]
    public void A_flood_of_names_does_not_reset_a_limited_key(int capacity, int floodNames)
    {
        var t = new LoginThrottle(5, capacity);
        for (int i = 0; i < 5; i++) t.Record("victim@salon.test");
        Assert.False(t.Allowed("victim@salon.test"));
        for (int i = 0; i < floodNames; i++) t.Record("name" + i);
        Assert.False(t.Allowed("victim@salon.test"));
        Assert.InRange(t.Count, 1, capacity);
    }

    /// <summary>
    /// With a limit of 1, keys a, b and c fill all three places and are each at their limit. The
    /// unknown key d is then refused although it has no failures, and recording it neither raises
    /// the count nor pushes out a.
    /// </summary>
    [Fact]
    public void A_full_throttle_refuses_new_keys_rather_than_forgetting_live_ones()
    {
        var t = new LoginThrottle(1, capacity: 3);
        foreach (var k in new[] { "a", "b", "c" }) t.Record(k);
        Assert.False(t.Allowed("d"));
        t.Record("d");
        Assert.Equal(3, t.Count);
        Assert.False(t.Allowed("a"));
    }

    [Fact]
    public void A_token_bucket_tells_when_it_has_filled_up_again_and_can_be_forgotten()
    {
        var bucket = new Salon.Backend.Net.TokenBucket(1000, 2);
        Assert.True(bucket.IsFull);
        Assert.True(bucket.TryTake());
        Assert.True(bucket.TryTake());
        Assert.False(bucket.IsFull);
        // No call hands the tokens back: the passing of real time alone refills the bucket.
        Thread.Sleep(20);
        Assert.True(bucket.IsFull);
    }

    [Fact]
    public async Task Failures_by_e_mail_address_and_by_user_name_count_against_one_account()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        var email = $"both-{Guid.NewGuid():N}@salon.test"[..30];
        var name = "Both" + Guid.NewGuid().ToString("N")[..6];
        b.Host.Core.Accounts.Create(email, name, Salon.Backend.Storage.PasswordHasher.Hash("the-right-one", 1000), false);
        await using var c = new WireClient();
        int limit = b.Host.Options.LoginFailuresPerAccountPerMinute;
        // Alternating the two names splits the failures. With a limit of 10 each name would get 5,
        // below the limit by itself, so the refusal that follows shows that both feed one count.
        for (int i = 0; i < limit; i++)
        {
            await c.SendAsync(b.Main, "system_login", new { username = i % 2 == 0 ? email : name, password = "wrong" + i });
            Assert.Equal("UEL0001", (await c.WaitAsync("error")).Str("error_code"));
        }
        // The password is right from here on, so UEL0002 instead of UEL0001 shows that the
        // throttle refuses the login under either name.
        await c.SendAsync(b.Main, "system_login", new { username = name, password = "the-right-one" });
        Assert.Equal("UEL0002", (await c.WaitAsync("error")).Str("error_code"));
        await c.SendAsync(b.Main, "system_login", new { username = email, password = "the-right-one" });
        Assert.Equal("UEL0002", (await c.WaitAsync("error")).Str("error_code"));
    }
}
