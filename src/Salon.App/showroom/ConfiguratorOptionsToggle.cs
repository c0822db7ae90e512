using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>The configurator's option bar: one button per option and the panel each one opens.</summary>
public sealed class ConfiguratorOptionsToggle : Component
{
    /// <summary>The option buttons.</summary>
    public Button[] options = [];

    /// <summary>The panel of each option, same index.</summary>
    public SceneObject[] panels = [];

    /// <summary>Objects closed whenever the option changes (information popups).</summary>
    public SceneObject[] infoObjects = [];

    /// <summary>The background music resumed when an option opens.</summary>
    public AudioSource? bgm;

    /// <summary>The open option; -1 for none.</summary>
    public int lastOption = -1;
}
