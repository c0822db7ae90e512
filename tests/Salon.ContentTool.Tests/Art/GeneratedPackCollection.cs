namespace Salon.ContentTool.Tests.Art;

/// <summary>Tests that share one generated pack.</summary>
[CollectionDefinition(Name)]
public sealed class GeneratedPackCollection : ICollectionFixture<GeneratedPackFixture>
{
    public const string Name = "generated art";
}
