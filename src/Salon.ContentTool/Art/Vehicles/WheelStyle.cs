namespace Salon.ContentTool.Art.Vehicles;

/// <summary>How a wheel is built.</summary>
public enum WheelStyle
{
    /// <summary>Cast alloy with a few split spokes (sport and naked bikes).</summary>
    Cast,

    /// <summary>Laced rim with many thin wire spokes (adventure bikes).</summary>
    Wire,

    /// <summary>Small cast scooter wheel with a solid face.</summary>
    Scooter,
}
