namespace Salon.Engine.Desktop.Tests;

/// <summary>Tests that share the built shim and the test films.</summary>
[CollectionDefinition(Name)]
public sealed class MediaCollection : ICollectionFixture<MediaFiles>
{
    public const string Name = "media";
}
