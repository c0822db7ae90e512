namespace Salon.Fuzz;

/// <summary>
/// One parser of outside bytes under fuzzing. <see cref="Run"/> feeds it one input and returns normally when the
/// parser accepted it or refused it the way its callers expect (the documented exception types); any other
/// exception escapes and is a crash.
/// </summary>
/// <param name="Name">What `./salon fuzz` calls it; also the folder of its corpus under tests/fuzz/.</param>
/// <param name="Description">What it reads.</param>
/// <param name="Run">Feeds one input.</param>
public sealed record FuzzTarget(string Name, string Description, Action<byte[]> Run);
