namespace Salon.VisualTests.Rendering;

/// <summary>
/// Every test that draws shares one window: MonoGame allows one graphics thread per process, so a second window on
/// another thread would fail.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<RenderHostFixture>
{
    public const string Name = "Window";
}
