using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Rendering;

namespace Salon.App.showroom;

/// <summary>
/// The paint of a vehicle (on its root) or of a swappable part with its own colours: the body and tire renderers whose
/// material at <see cref="overrideMaterialSelection"/> it drives.
/// </summary>
public sealed class VehicleColorControlScript : Component
{
    /// <summary>The body renderer; may be absent.</summary>
    public Renderer? body;

    /// <summary>The tire renderer; may be absent.</summary>
    public Renderer? tire;

    /// <summary>Cross-fade duration, seconds.</summary>
    public float timeToLerpColor = 0.75f;

    /// <summary>Set on the vehicle's own control, cleared on part controls.</summary>
    public bool isVehicle = true;

    /// <summary>Index of the driven material within each renderer's material list.</summary>
    public int overrideMaterialSelection;

    /// <summary>A cross-fade is running.</summary>
    [NotStored]
    public bool isLerpingTexture;
}
