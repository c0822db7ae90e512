using Salon.Engine.Core;

namespace Salon.App.app;

/// <summary>The persistent holder of the visitor's nickname.</summary>
public sealed class AppManager : Component
{
    /// <summary>The surviving instance.</summary>
    public static AppManager? inst => Singleton.Of<AppManager>();

    /// <summary>The visitor's nickname.</summary>
    public string nickname = "";

    /// <summary>The visitor's nickname; setting it also shows it in the top menu's nickname field.</summary>
    public string Nickname
    {
        get => nickname;
        set
        {
            nickname = value ?? "";
            if (MenuManager.inst != null)
                MenuManager.inst.OverrideNickname(nickname);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Singleton.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(this);
}
