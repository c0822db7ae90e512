namespace Salon.Engine.UI.Automation;

/// <summary>One step of a <see cref="UiScript"/>: its line, verb and arguments.</summary>
public sealed record UiScriptStep(int Line, string Verb, IReadOnlyList<string> Arguments);
