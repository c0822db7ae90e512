/*
 * Resets static state that would otherwise carry over from one test to the next.
 */
using Salon.App.app;
using Salon.App.i18n;
using Salon.App.net;
using Salon.App.session;

namespace Salon.App.Tests.Support;

/// <summary>Puts the app's process-wide state back to how a fresh process starts.</summary>
internal static class AppStatics
{
    public static void Reset()
    {
        BasicPacket.PacketID = 0;
        Qov_NetDispatch.Release();
        FrontendConnectionInterface.Inst = null;
        Qov_BackendHandler.Inst = null;
        Qov_ErrorHandler.Inst = null;
        Qov_Timekeeper.Inst = null;
        UserAccountPersistent.inst = null;
        LocalizationManager.localizedEN.Clear();
        LocalizationManager.localizedJP.Clear();
        LocalizationManager.language = LocalizationManager.Language.English;
        // With both tables emptied, localization still counts as initialised.
        LocalizationManager.isInit = true;
        // Restores the 1 MiB limit (1,048,576 bytes) in case a test changed it.
        FrontendConnection.MaxRemainingPacketBytes = 1024 * 1024;
    }
}
