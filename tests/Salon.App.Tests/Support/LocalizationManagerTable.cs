using Salon.App.i18n;

namespace Salon.App.Tests.Support;

/// <summary>Puts texts into the localization table for a test (the table is reset between tests).</summary>
internal static class LocalizationManagerTable
{
    public static void Set(string key, string english)
    {
        LocalizationManager.localizedEN[key] = english;
        LocalizationManager.isInit = true;
    }
}
