/*
 * Feeds hand-written JSON to CatalogDocument.Parse and expects InvalidDataException whenever a
 * name could point outside its folder or the content is unusable. Assert.Throws accepts only that
 * exact type, so a JSON parser's own exception for malformed text must not escape Parse.
 */
using System.Text;
using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Tests.Catalog;

public sealed class CatalogDocumentTests
{
    /// <summary>
    /// A well-formed lowercase hash, so rows using it can fail only through their file name. The
    /// uppercase row holds the same digits, which shows that letter case matters.
    /// </summary>
    private const string Hash = "0b5874be149c65145eaeb98ee17f7e5497825ec34de2fff71d5a332703a7ae10";

    [Theory]
    [InlineData("../../config/preferences", "bundles/a.bundle")] // a hash that walks out of the cache
    [InlineData(Hash, "http://elsewhere.example/a.bundle")] // an address on another server
    [InlineData(Hash, "/etc/a.bundle")]
    [InlineData(Hash, "bundles/../../a.bundle")]
    [InlineData("0B5874BE149C65145EAEB98EE17F7E5497825EC34DE2FFF71D5A332703A7AE10", "bundles/a.bundle")]
    public void A_catalog_whose_names_leave_the_pack_or_cache_is_refused(string hash, string file)
    {
        // Format and size are valid, leaving just the two inserted values to be refused.
        var json = $$"""{ "format": 1, "id": "x", "bundles": [ { "name": "a", "file": "{{file}}", "size": 1, "hash": "{{hash}}" } ], "entries": [] }""";
        Assert.Throws<InvalidDataException>(() => CatalogDocument.Parse(Encoding.UTF8.GetBytes(json)));
    }

    [Theory]
    [InlineData("""{ "format": 2, "bundles": [], "entries": [] }""")]
    [InlineData("""{ "format": 1, "bundles": [], "entries": [ { "key": "k", "kind": "text", "bundle": "missing" } ] }""")]
    [InlineData("""{ "format": 1, "bundles": [], "entries": [ { "key": "k", "kind": "film" } ] }""")]
    [InlineData("""not json""")]
    public void A_catalog_this_code_cannot_use_is_refused(string json)
    {
        Assert.Throws<InvalidDataException>(() => CatalogDocument.Parse(Encoding.UTF8.GetBytes(json)));
    }
}
