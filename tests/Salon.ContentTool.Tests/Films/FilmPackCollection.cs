namespace Salon.ContentTool.Tests.Films;

/// <summary>Tests that share one content pack with its films.</summary>
[CollectionDefinition(Name)]
public sealed class FilmPackCollection : ICollectionFixture<FilmPack>
{
    public const string Name = "film pack";
}
