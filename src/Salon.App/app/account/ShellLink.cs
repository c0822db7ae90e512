using Salon.Engine.Core;

namespace Salon.App.app.account;

/// <summary>
/// Hands the visitor's nickname to the app's persistent nickname holder (<see cref="AppManager.Nickname"/>, which also
/// updates the menu). The account screens also run without the shell's persistent objects (tests, offline tours), so
/// the last nickname is kept here as well.
/// </summary>
public static class ShellLink
{
    /// <summary>The nickname given last, whether or not a holder took it.</summary>
    public static string Nickname => PerEngine<Given>.Value.Nickname;

    /// <summary>Sets the nickname of the running holder, if there is one.</summary>
    public static void SetNickname(string nickname)
    {
        PerEngine<Given>.Value.Nickname = nickname;
        if (AppManager.inst != null)
            AppManager.inst.Nickname = nickname;
    }

    /// <summary>One engine's last given nickname.</summary>
    private sealed class Given
    {
        public string Nickname = "";
    }
}
