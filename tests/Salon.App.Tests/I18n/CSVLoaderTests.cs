/*
 * Pins down how CSVLoader turns CSV text into one dictionary per language. Read loads a small
 * table and asks for "en" and "jp"; the tests then look keys up in the two results. They cover
 * quoting, trimming, repeated and incomplete rows, and how a language finds its column.
 */
using Salon.App.i18n;

namespace Salon.App.Tests.I18n;

public sealed class CSVLoaderTests
{
    /// <summary>
    /// The quotes matter: without them the header counts as a single field and both languages would
    /// read the key column.
    /// </summary>
    private const string Header = "\"key\",\"en\",\"jp\"";

    /// <summary>
    /// A comma inside quotes does not split the field, and the Japanese "、" is no separator at all.
    /// Keys match in any case, spaces before a field and a trailing carriage return are dropped,
    /// and an empty field is stored as an empty string rather than left out.
    /// </summary>
    [Theory]
    [InlineData("hello,\"Hello, world\",こんにちは、世界", "hello", "Hello, world", "こんにちは、世界")]
    [InlineData("hello,\"Hello, world\",こんにちは、世界", "HELLO", "Hello, world", "こんにちは、世界")]
    [InlineData("hello,\"Hello, world\",こんにちは、世界", "Hello", "Hello, world", "こんにちは、世界")]
    [InlineData("\"quoted\",\"a \"\"b\"\" c\",\"日本\"\r", "quoted", "a \"\"b\"\" c", "日本")] // doubled quotes stay doubled
    [InlineData("  spaced,   lead,  先頭\r", "spaced", "lead", "先頭")]
    [InlineData("empty,,", "empty", "", "")]
    public void A_row_gives_its_texts_in_both_languages(string row, string key, string english, string japanese)
    {
        var (en, jp) = Read($"{Header}\n{row}\n");
        Assert.Equal(english, en[key]);
        Assert.Equal(japanese, jp[key]);
    }

    [Fact]
    public void The_first_row_of_a_key_wins_and_short_and_empty_rows_are_skipped()
    {
        // HELLO repeats hello in another case and is ignored. englishOnly has two fields, so it
        // enters only the English dictionary; lone has no text and enters neither.
        var (en, jp) = Read($"{Header}\r\nhello,Hello,やあ\r\n\r\nHELLO,Again,また\r\nenglishOnly,Only\r\nlone\r\n");
        Assert.Equal("Hello", en["hello"]);
        Assert.Equal("やあ", jp["hello"]);
        Assert.Equal("Only", en["englishOnly"]);
        Assert.False(jp.ContainsKey("englishOnly"));
        Assert.False(en.ContainsKey("lone"));
        Assert.Equal(["hello", "englishOnly"], en.Keys);
    }

    /// <summary>
    /// The numbers are the expected zero-based columns, with -1 for a language that is not found
    /// and so has no entry for the key.
    /// </summary>
    [Theory]
    [InlineData("\"key\",\"english\",\"jpn\"", 1, 2)] // the id matches inside longer names
    [InlineData("\"key\",\"jp\",\"en\"", 2, 1)]
    [InlineData("\"key\",\"EN\",\"JP\"", -1, -1)] // the match is case-sensitive
    [InlineData("key,en,jp", 0, 0)] // an unquoted header is one field, which contains both ids
    public void The_language_column_is_the_first_header_field_containing_its_id(string header, int enColumn, int jpColumn)
    {
        var (en, jp) = Read($"{header}\nk,one,two\n");
        Assert.Equal(Expected(enColumn), en.GetValueOrDefault("k"));
        Assert.Equal(Expected(jpColumn), jp.GetValueOrDefault("k"));
    }

    /// <summary>
    /// Maps a column to its value in the row "k,one,two"; column 0 gives the key itself.
    /// </summary>
    private static string? Expected(int column) => column switch { 0 => "k", 1 => "one", 2 => "two", _ => null };

    private static (Dictionary<string, string> En, Dictionary<string, string> Jp) Read(string csv)
    {
        var loader = new CSVLoader();
        loader.LoadCSV(csv);
        return (loader.GetLanguageTextDictionary("en"), loader.GetLanguageTextDictionary("jp"));
    }
}
