using Salon.Engine.Documents;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>
/// An on/off switch (check box, radio button). A click or Return flips it; inside a <see cref="ToggleGroup"/> turning
/// one on turns the others off, and the last one on stays on unless the group allows switching off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private Graphic? _graphic;

    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The mark shown while on (its component is enabled exactly while on).</summary>
    [SceneField]
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The group this toggle belongs to.</summary>
    [SceneField]
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value != null && IsActiveAndEnabled)
                value.RegisterToggle(this);
            if (_isOn && value != null)
                value.NotifyToggleOn(this, sendCallback: true);
        }
    }

    /// <summary>Whether it is on; setting it raises <see cref="ValueChanged"/> on a change.</summary>
    [SceneField]
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Raised with the new state on every change.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Flip();

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Flip();

    /// <summary>Flips the toggle as a click does (the automation API uses this).</summary>
    public void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        IsOn = !IsOn;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        ShowGraphic();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
            return;
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyActive(this) && IsActiveAndEnabled)
            return;
        _isOn = value;
        if (value)
            _group?.NotifyToggleOn(this, sendCallback);
        ShowGraphic();
        if (sendCallback)
            ValueChanged?.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null)
            Graphic.Enabled = _isOn;
    }
}
