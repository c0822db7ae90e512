namespace Salon.App.showroom;

/// <summary>A vehicle as the visitor configured it: its colour key and the identifiers of the parts switched on.</summary>
/// <param name="Color">The colour key.</param>
/// <param name="PartsOn">The parts on, in the part list's order.</param>
public sealed record KeptBuild(string Color, IReadOnlyList<string> PartsOn);
