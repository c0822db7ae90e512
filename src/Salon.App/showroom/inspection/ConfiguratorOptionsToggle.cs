using Salon.App.app.sound;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// The configurator's option bar: one button per option and the panel each one opens. Choosing an option closes the
/// open one and the information popups and flies the camera back to its orbit.
/// </summary>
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

    /// <summary>The marker of the open option on each button (shown for the open one), same index; optional.</summary>
    public SceneObject[] chosenMarks = [];

    /// <summary>Buttons that close the open option (the panels' close buttons).</summary>
    public Button[] closeButtons = [];

    private readonly List<Action> _handlers = new();

    /// <inheritdoc />
    protected override void Start()
    {
        for (var i = 0; i < options.Length; i++)
        {
            var index = i;
            Action handler = () => OnClickOption(index);
            _handlers.Add(handler);
            options[i].Clicked += handler;
        }
        foreach (var close in closeButtons)
            close.Clicked += CloseOption;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        for (var i = 0; i < _handlers.Count && i < options.Length; i++)
            options[i].Clicked -= _handlers[i];
    }

    /// <summary>Opens option <paramref name="index"/>; choosing the open one again closes and reopens it.</summary>
    public void OnClickOption(int index)
    {
        if (lastOption >= 0 && lastOption < panels.Length)
        {
            panels[lastOption].SetActive(false);
            foreach (var info in infoObjects)
                info.SetActive(false);
        }
        SoundEffectsManager.inst?.PlaySound(SoundEffects.ConfigMenuOpen);
        if (index >= 0 && index < panels.Length)
            panels[index].SetActive(true);
        bgm?.UnPause();
        Camera.Main?.GetComponent<OrbitCameraScript>()?.ExitLockedView();
        lastOption = index;
        for (var i = 0; i < chosenMarks.Length; i++)
            chosenMarks[i].SetActive(i == index);
    }

    /// <summary>Closes the open option (the close buttons of the panels).</summary>
    public void CloseOption()
    {
        if (lastOption >= 0 && lastOption < panels.Length)
            panels[lastOption].SetActive(false);
        foreach (var info in infoObjects)
            info.SetActive(false);
        foreach (var mark in chosenMarks)
            mark.SetActive(false);
        lastOption = -1;
    }
}
