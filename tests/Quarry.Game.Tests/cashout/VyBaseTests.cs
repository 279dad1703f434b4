/*
 * Pins down the pure helpers of the cash-out SDK: money text, address checks, digest, timestamps
 * and masking. They are called directly with literal inputs; just the timestamp test boots a game,
 * because its results depend on the game's local zone.
 */
using Quarry.Game.Cashout.Sdk;

namespace Quarry.Game.Tests.Cashout;

public sealed class VyBaseTests
{
    /// <summary>
    /// The -5 row guards the sign: -5 / 100 is 0 in integer division, so a sign taken from the
    /// dollar part would be lost.
    /// </summary>
    [Theory]
    [InlineData(7, "0.07")]
    [InlineData(100, "1.00")]
    [InlineData(12345, "123.45")]
    [InlineData(5, "0.05")]
    [InlineData(-5, "-0.05")]
    [InlineData(-12345, "-123.45")]
    [InlineData(0, "0.00")]
    public void Cents_read_as_dollars_with_two_digits_and_keep_their_sign(long cents, string text) =>
        Assert.Equal(text, VyBase.CentToString(cents));

    /// <summary>
    /// The bracketed IPv4 address passes without a lettered ending. Among dotted names the ending
    /// decides: "museum" has six letters and "c" has one, so both fail. Null gives false instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("user@example.com", true)]
    [InlineData("first.last-1_x@mail.example.co", true)]
    [InlineData("user@example.info", true)]
    [InlineData("user@[10.0.0.1]", true)]
    [InlineData("user@localhost", false)]
    [InlineData("user@example.museum", false)]
    [InlineData("user@example.c", false)]
    [InlineData("userexample.com", false)]
    [InlineData("us er@example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_email_check_wants_a_local_part_and_a_dotted_domain_ending_in_two_to_four_letters(string? email, bool ok) =>
        Assert.Equal(ok, VyBase.CheckEmail(email));

    /// <summary>
    /// The address is well formed apart from its 312 characters, so its length is what must get it
    /// refused.
    /// </summary>
    [Fact]
    public void A_very_long_address_is_refused_without_running_the_pattern() =>
        Assert.False(VyBase.CheckEmail(new string('a', 300) + "@example.com"));

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("https://cash.example.com", true)]
    [InlineData("http://cash.example.com", false)]
    [InlineData("http://192.168.1.10:5080", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("embedded", false)]
    [InlineData("https://user:pw@cash.example.com", false)]
    [InlineData("", false)]
    public void Only_https_is_accepted_off_this_machine(string address, bool ok)
    {
        // The three results must agree: success gives a uri and an empty problem, refusal gives no
        // uri and a problem text.
        Assert.Equal(ok, VyBase.CheckServerAddress(address, out var uri, out var problem));
        Assert.Equal(ok, uri is not null);
        Assert.Equal(ok, problem.Length == 0);
    }

    [Fact]
    public void The_digest_is_32_lower_case_hex_digits_of_the_utf8_bytes()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", VyBase.MD5("abc"));
        Assert.Matches("^[0-9a-f]{32}$", VyBase.MD5("{\"é\":1}key"));
    }

    [Fact]
    public void Timestamps_subtract_the_local_offset_as_the_server_expects()
    {
        // The helpers take the zone from the running game, so it is booted eight hours ahead of
        // UTC.
        using var game = TestGame.Boot(o => o.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("plus8", TimeSpan.FromHours(8), "plus8", "plus8"));
        var now = new DateTime(2025, 3, 10, 8, 0, 0, DateTimeKind.Utc);
        var unix = new DateTimeOffset(now).ToUnixTimeSeconds();

        // 08:00 UTC goes out as the stamp of 00:00 UTC. Reading a plain Unix stamp back gives
        // 08:00, not 16:00, so the two helpers are not inverses outside UTC.
        Assert.Equal(unix - (8 * 3600), VyBase.ToTimestamp(now));
        Assert.Equal(now, DateTime.SpecifyKind(VyBase.FromTimestamp(unix), DateTimeKind.Utc));
        Assert.Equal("+8", VyBase.GetTimeZone());
    }

    [Fact]
    public void Masked_addresses_keep_only_the_first_letter_and_the_domain()
    {
        // Three stars stand for any hidden length, so the mask does not show how long the name
        // was. Without an @ there is no domain to keep.
        Assert.Equal("p***@example.com", VyBase.Mask("player.one@example.com"));
        Assert.Equal("a***", VyBase.Mask("account"));
        Assert.Equal("", VyBase.Mask(""));
    }
}
