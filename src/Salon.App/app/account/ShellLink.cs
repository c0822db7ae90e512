using System.Reflection;

namespace Salon.App.app.account;

/// <summary>
/// Hands the visitor's nickname to the app's persistent nickname holder (<c>AppManager.Nickname</c>, which also
/// updates the menu). The holder belongs to the app shell and is looked up by name, so the account screens run
/// (in tests, offline tours) with or without the shell's persistent objects.
/// </summary>
public static class ShellLink
{
    private const string HolderType = "Salon.App.app.AppManager";

    /// <summary>The nickname given last, whether or not a holder took it.</summary>
    public static string Nickname { get; private set; } = "";

    /// <summary>Sets the nickname of the running holder, if there is one.</summary>
    public static void SetNickname(string nickname)
    {
        Nickname = nickname;
        var type = typeof(ShellLink).Assembly.GetType(HolderType);
        var holder = type?.GetField("inst", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        if (holder == null)
            return;
        type!.GetProperty("Nickname", BindingFlags.Public | BindingFlags.Instance)?.SetValue(holder, nickname);
    }
}
