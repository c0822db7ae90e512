namespace Salon.App.app.account;

/// <summary>Builds the account scene (built-in scene 2): the account screens and the login.</summary>
public static class AccountScene { public static void Build(Salon.Engine.Scenes.Scene scene) { } }
