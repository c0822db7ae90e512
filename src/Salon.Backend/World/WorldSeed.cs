using System.Numerics;

namespace Salon.Backend.World;

/// <summary>The figures that stand and stroll in every public room.</summary>
public static class WorldSeed
{
    /// <summary>Adds the room's figures: a concierge who stands by the entrance and a mechanic who strolls a loop.</summary>
    public static void AddFigures(Room room)
    {
        room.Figures.Add(new Figure(room.Id + "-concierge", "Concierge Aiko", new Vector3(2f, 0f, 3f), 180f));
        room.Figures.Add(new Figure(room.Id + "-mechanic", "Mechanic Ren", new Vector3(-3f, 0f, -2f), 90f,
            [new(-3f, 0f, -2f), new(3f, 0f, -2f), new(3f, 0f, 2f), new(-3f, 0f, 2f)], speed: 1.2f, waitSeconds: 2f));
    }
}
