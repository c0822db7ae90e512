namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Node names shared by every vehicle model.</summary>
public static class BikeNodes
{
    /// <summary>The painted body: the colour control's body renderer (its first material is the paint).</summary>
    public const string Body = "body";

    /// <summary>Rims and tyres: the colour control's tire renderer (its first material is the wheel paint).</summary>
    public const string Tire = "tire";

    /// <summary>The view parent: its direct children are the viewpoints.</summary>
    public const string Views = "views";
}
