using Microsoft.Xna.Framework.Graphics;

namespace Salon.Engine.Desktop.Hosting;

/// <summary>
/// A piece of the desktop platform (renderer, interface drawing, audio output, film decoding) plugged into the window.
/// Modules are initialised in the order they were added, once the graphics device exists.
/// </summary>
public interface IDesktopModule : IDisposable
{
    /// <summary>Sets the module up: register engine services and frame hooks here.</summary>
    void Initialize(DesktopHost host, GraphicsDevice device);
}
