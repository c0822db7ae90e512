namespace Salon.App.app;

/// <summary>One record of the version file: a platform's name and every app version that may still be used there.</summary>
[Serializable]
public sealed class NewVersions
{
    /// <summary>The platform's name ("android" is the one the app reads).</summary>
    public string name = "";

    /// <summary>The app versions that may still be used on that platform.</summary>
    public string[] versions = [];
}
