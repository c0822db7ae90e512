/*
 * Checks how raw web answers are read: escapes are undone before a comparison, while the
 * disposable-address answer is matched character by character.
 */
using Salon.App.app.account;

namespace Salon.App.Tests.Account;

public sealed class AccountWebTests
{
    /// <summary>
    /// A lone backslash at the end is kept, so a cut-off body still compares.
    /// </summary>
    [Theory]
    [InlineData("\"EMAIL\"", "\"EMAIL\"")]
    [InlineData("\\\"SUCCESS\\\"", "\"SUCCESS\"")]
    [InlineData("a\\\\b\\nc", "a\\b\nc")]
    [InlineData("trailing\\", "trailing\\")]
    public void Answers_are_compared_with_their_backslash_escapes_undone(string body, string compared) =>
        Assert.Equal(compared, AccountWeb.Unescape(body));

    /// <summary>
    /// Added spaces make otherwise equal JSON count as not disposable.
    /// </summary>
    [Theory]
    [InlineData("{\"disposable\":\"true\"}", true)]
    [InlineData("{\"disposable\":\"false\"}", false)]
    [InlineData("{ \"disposable\": \"true\" }", false)]
    [InlineData("", false)]
    public void Only_the_exact_disposable_answer_marks_an_address(string body, bool disposable) =>
        Assert.Equal(disposable, AccountWeb.IsDisposable(body));
}
