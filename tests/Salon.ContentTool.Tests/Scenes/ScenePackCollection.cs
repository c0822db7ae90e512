namespace Salon.ContentTool.Tests.Scenes;

/// <summary>Tests that share one planned pack with its scenes.</summary>
[CollectionDefinition(Name)]
public sealed class ScenePackCollection : ICollectionFixture<ScenePackFixture>
{
    public const string Name = "scene pack";
}
