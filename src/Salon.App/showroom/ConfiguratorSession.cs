using Salon.Engine;

namespace Salon.App.showroom;

/// <summary>
/// What the configurator keeps for one visitor for the whole run: the vehicle record handed over by the showroom, and
/// per vehicle the build the visitor last left it in (colour and parts switched on), so that coming back shows it again.
/// One per engine (a service of the running engine).
/// </summary>
public sealed class ConfiguratorSession
{
    private readonly Dictionary<string, KeptBuild> _builds = new(StringComparer.Ordinal);

    /// <summary>The running engine's session, made on first use.</summary>
    public static ConfiguratorSession Current
    {
        get
        {
            var services = EngineRuntime.Current.Services;
            var session = services.Find<ConfiguratorSession>();
            if (session == null)
                services.Set(session = new ConfiguratorSession());
            return session;
        }
    }

    /// <summary>The record handed over by the showroom; null before the first tap.</summary>
    public VehicleData? HandedOver { get; set; }

    /// <summary>The build kept for <paramref name="vehicleKey"/>, or null when the visitor has not changed it this run.</summary>
    public KeptBuild? BuildOf(string vehicleKey) => _builds.GetValueOrDefault(vehicleKey);

    /// <summary>Keeps <paramref name="build"/> for <paramref name="vehicleKey"/>.</summary>
    public void Keep(string vehicleKey, KeptBuild build) => _builds[vehicleKey] = build;
}
