/*
 * Checks that lists wrapped in an Items object survive reading and writing, and that text survives
 * Base64.
 */
using Salon.App.app;

namespace Salon.App.Tests.App;

public sealed class JsonHelperTests
{
    /// <summary>
    /// Its public fields are matched by name, and their initial values are what a missing entry
    /// leaves behind.
    /// </summary>
    public sealed class Colour
    {
        public string name = "";
        public int number;
        public float price;
        public string[] tags = [];
    }

    [Fact]
    public void Item_lists_map_records_by_field_name_and_keep_defaults_for_missing_fields()
    {
        // The price is a quoted number and must still become 1.5, while the unknown "extra" entry
        // is ignored.
        const string json = """{ "Items": [ { "name": "Pearl White", "number": 2, "price": "1.5", "extra": true }, { "name": "Racing Red", "tags": ["new"] } ] }""";
        var items = JsonHelper.FromJson<Colour>(json);
        Assert.Equal(2, items.Length);
        Assert.Equal(("Pearl White", 2, 1.5f), (items[0].name, items[0].number, items[0].price));
        Assert.Equal(("Racing Red", 0), (items[1].name, items[1].number));
        Assert.Equal(["new"], items[1].tags);

        var back = JsonHelper.FromJson<Colour>(JsonHelper.ToJson(items, prettyPrint: true));
        Assert.Equal("Racing Red", back[1].name);
        // A missing Items list gives an empty array, and malformed text makes the Try form return
        // false instead of throwing.
        Assert.Empty(JsonHelper.FromJson<Colour>("{}"));
        Assert.False(JsonHelper.TryFromJson<Colour>("{ not json", out _));
    }

    /// <summary>
    /// The Japanese case takes several bytes per character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("こんにちは、世界")]
    public void Base64_round_trips_utf8_text(string text) =>
        Assert.Equal(text, Util.ConvertStringFromBase64(Util.ConvertToBase64String(text)));
}
