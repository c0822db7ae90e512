using Salon.Engine.Input;

namespace Salon.Engine.UI.Input;

/// <summary>Registers the shared input service as the interface's pointer and key sources.</summary>
public static class SharedInputSources
{
    /// <summary>
    /// Makes <see cref="SharedPointerSource"/> and <see cref="SharedKeySource"/> over the engine's
    /// <see cref="InputSystem"/> (installed if missing) the engine's <see cref="IPointerSource"/> and
    /// <see cref="IKeySource"/>, each unless one is registered already.
    /// </summary>
    public static void Install(EngineRuntime runtime)
    {
        var services = runtime.Services;
        var input = InputSystem.For(runtime);
        if (services.Find<IPointerSource>() == null)
            services.Set<IPointerSource>(new SharedPointerSource(input));
        if (services.Find<IKeySource>() == null)
            services.Set<IKeySource>(new SharedKeySource(input, () => runtime.Time.RealtimeSinceStartup));
    }
}
