using Salon.Engine;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>
/// The tinted copies of the figures' materials, one per material and colour for the whole engine: figures that show a
/// part in the same colour share one material and so are drawn in one batch. The palette bounds how many there are.
/// </summary>
public sealed class AvatarMaterials
{
    private readonly Dictionary<(Material Own, Color Colour), Material> _tinted = new();

    /// <summary>The running engine's copies (made on first use).</summary>
    public static AvatarMaterials Current
    {
        get
        {
            var services = EngineRuntime.Current.Services;
            if (services.Find<AvatarMaterials>() is { } found)
                return found;
            var made = new AvatarMaterials();
            services.Set(made);
            return made;
        }
    }

    /// <summary>The number of tinted copies made.</summary>
    public int Count => _tinted.Count;

    /// <summary><paramref name="own"/> in <paramref name="colour"/>: a copy that keeps the material's name, made once.</summary>
    public Material Tinted(Material own, Color colour)
    {
        if (!_tinted.TryGetValue((own, colour), out var copy))
        {
            // The copy keeps the name, so that the part it colours is still known by it.
            copy = new Material(own) { Name = own.Name, Color = colour };
            _tinted[(own, colour)] = copy;
        }
        return copy;
    }
}
