namespace Salon.ContentTool.Art.Vehicles;

/// <summary>The diagram a technology picture is drawn around.</summary>
public enum TechMotif
{
    /// <summary>Pistons and a crankshaft.</summary>
    Engine,

    /// <summary>Frame geometry over the bike's side view.</summary>
    Frame,

    /// <summary>Spring and damper.</summary>
    Suspension,

    /// <summary>Brake disc with its sensor ring.</summary>
    Brakes,

    /// <summary>Three axes of motion around a sensor.</summary>
    Sensor,

    /// <summary>The instrument screen.</summary>
    Display,

    /// <summary>Air flowing over the bodywork.</summary>
    Aero,

    /// <summary>Headlight beam pattern.</summary>
    Lighting,
}
