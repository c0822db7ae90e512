using Salon.Engine.Desktop.Hosting;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop.Demos;

/// <summary>Runs an interface tour script (--script FILE) in the window and quits when it ends, with exit code 1 on failure.</summary>
internal static class ScriptOption
{
    public static bool Start(DesktopHost host, string path, UiScriptVerbs? verbs = null)
    {
        UiScript script;
        try
        {
            script = UiScript.Parse(File.ReadAllText(path), verbs);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[salon] script {path}: {e.Message}");
            return false;
        }
        host.Runtime.MakeCurrent();
        UiScriptRunner.Start(script, ok =>
        {
            Environment.ExitCode = ok ? 0 : 1;
            host.Exit();
        }, verbs);
        return true;
    }
}
