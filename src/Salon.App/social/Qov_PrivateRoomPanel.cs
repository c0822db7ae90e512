using System.Globalization;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>Creates a private room for up to the chosen number of visitors; the local visitor is moved into it.</summary>
public sealed class Qov_PrivateRoomPanel : Component
{
    /// <summary>The most visitors of the room.</summary>
    public Slider? userCountSlider;

    /// <summary>Shows the slider's value.</summary>
    public Label? userCountText;

    /// <summary>Not used.</summary>
    public SceneObject? lip;

    /// <summary>Creates the room.</summary>
    public Button? CreateInstButton;

    /// <summary>Shown while the room is being made.</summary>
    public SceneObject? CreateInstLoader;

    private bool _attached;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        CreateInstButton?.SceneObject.SetActive(true);
        CreateInstLoader?.SetActive(false);
        OnUserCountChange(userCountSlider?.Value ?? 0);
    }

    /// <inheritdoc />
    protected override void Start() => Attach();

    /// <summary>Starts listening, once.</summary>
    public void Attach()
    {
        if (_attached)
            return;
        _attached = true;
        if (userCountSlider != null)
            userCountSlider.ValueChanged += OnUserCountChange;
        Qov_NetDispatch.RegisterListenerInst<Server_RoomDescription>(OnInstanceCreate);
        Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(HandleError);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_attached)
            return;
        Qov_NetDispatch.UnregisterListenerInst<Server_RoomDescription>(OnInstanceCreate);
        Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(HandleError);
    }

    /// <summary>Shows the slider's value as a whole number.</summary>
    public void OnUserCountChange(float value)
    {
        if (userCountText != null)
            userCountText.Text = ((int)value).ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>Asks the server for the room.</summary>
    public void CreateInstance()
    {
        Attach();
        Outbox.Tcp(new User_InstanceCreate { max_population = (int)(userCountSlider?.Value ?? 2), room_type = "Private" });
        CreateInstButton?.SceneObject.SetActive(false);
        CreateInstLoader?.SetActive(true);
    }

    /// <summary>The local visitor's new room was described: the panel's work is done.</summary>
    public void OnInstanceCreate(Server_RoomDescription message)
    {
        if (!string.IsNullOrEmpty(message.owner_id) && message.owner_id == Qov_BackendHandler.CurrentLocalClientID && CreateInstLoader is { ActiveSelf: true })
            SceneObject.SetActive(false);
    }

    /// <summary>The room could not be made: the button comes back.</summary>
    public void HandleError(ErrorMessage message)
    {
        if (message.error_code != "UERM0001")
            return;
        CreateInstButton?.SceneObject.SetActive(true);
        CreateInstLoader?.SetActive(false);
    }
}
