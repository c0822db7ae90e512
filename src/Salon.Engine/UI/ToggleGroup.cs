using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>Makes its toggles exclusive: at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    [SceneField]
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group that are enabled, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Whether any toggle is on.</summary>
    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? FirstActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    /// <summary>Turns every toggle off (allowed even without <see cref="AllowSwitchOff"/>).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback)
                    t.IsOn = false;
                else
                    t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    /// <summary>Turns every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (t == toggle)
                    continue;
                if (sendCallback)
                    t.IsOn = false;
                else
                    t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    /// <summary>Adds a toggle (toggles do this when their <see cref="Toggle.Group"/> is set).</summary>
    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    /// <summary>Removes a toggle.</summary>
    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyActive(Toggle toggle) => toggle.IsOn && _toggles.Count(t => t.IsOn) == 1 && _toggles.Contains(toggle);

    /// <inheritdoc />
    protected override void Start()
    {
        // Without switching off, a group starts with one toggle on.
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
            _toggles[0].IsOn = true;
    }
}
