namespace Salon.Backend.Services;

/// <summary>Registers the services beyond sessions, profiles and rooms.</summary>
internal static class ServiceRegistry
{
    /// <summary>Registers every further service.</summary>
    public static void RegisterMore(BackendCore core)
    {
        CallService.Register(core);
        InstanceService.Register(core);
        ReservationService.Register(core);
        FaqService.Register(core);
        UploadService.Register(core);
        StatusService.Register(core);
    }
}
