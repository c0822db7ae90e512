using System.Collections;

namespace Salon.Engine.UI.Automation;

/// <summary>
/// A step a program adds to its interface scripts (see <see cref="UiScriptVerbs"/>). <see cref="Run"/> gets the
/// automation and the step's arguments; it acts at once and returns null, or returns a routine the runner steps over
/// frames. Either fails the step by throwing <see cref="UiAutomationException"/> with a message for the visitor.
/// </summary>
/// <param name="Name">The verb as written in scripts (matched without regard to case).</param>
/// <param name="Arguments">How many arguments the step needs at least.</param>
/// <param name="Run">What the step does.</param>
public sealed record UiScriptVerb(string Name, int Arguments, Func<UiAutomation, IReadOnlyList<string>, IEnumerator?> Run);
