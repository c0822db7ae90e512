namespace Salon.VisualTests.UI;

/// <summary>
/// Tests that need the desktop window share one: MonoGame allows one window per process, so the window is made once
/// and every test in this collection runs in it, one after another.
/// </summary>
[CollectionDefinition("Desktop window", DisableParallelization = true)]
public sealed class DesktopWindowCollection : ICollectionFixture<DesktopWindowFixture>
{
}
