using System.Globalization;
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.i18n;
using Salon.App.net;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>The shared part of the host's clear and delete boxes: the visitor count, a confirm button with its spinner, close.</summary>
public abstract class ReservationConfirmBox : Component
{
    /// <summary>The list concerned.</summary>
    public int list_id;

    /// <summary>The text with the visitor count.</summary>
    public Label? CountText;

    /// <summary>Confirms.</summary>
    public Button? ConfirmButton;

    /// <summary>Shown while the request is on its way.</summary>
    public Qov_Loader? Spinner;

    private string _textKey = "";
    private bool _listening;

    /// <summary>Registers or removes the box's confirmation listener.</summary>
    protected abstract void Listen(bool on);

    /// <summary>Shows the box for list <paramref name="listId"/> with <paramref name="count"/> visitors waiting.</summary>
    public void Show(int listId, int count)
    {
        list_id = listId;
        if (CountText != null)
        {
            // One visitor reads in the singular ("1 visitor is waiting"), where the table has that form.
            var format = (count == 1 ? LocalizationManager.GetLocalizedValue(_textKey + "One") : null)
                ?? LocalizationManager.GetLocalizedValue(_textKey) ?? "{0}";
            CountText.Text = string.Format(CultureInfo.InvariantCulture, format, count);
        }
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_listening)
        {
            _listening = true;
            Listen(true);
        }
        Spinner?.SceneObject.SetActive(false);
        ConfirmButton?.SceneObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
            Listen(false);
    }

    /// <summary>Sends the request and waits for its confirmation.</summary>
    protected void Send(BasicMessage message)
    {
        FrontendConnectionInterface.Inst?.QueueMessage(message, tcp: true);
        Spinner?.SceneObject.SetActive(true);
        ConfirmButton?.SceneObject.SetActive(false);
    }

    /// <summary>Hides the box.</summary>
    public void OnClosePressed() => SceneObject.SetActive(false);

    /// <summary>Builds a box of type <typeparamref name="T"/>; hidden at first.</summary>
    protected static T Build<T>(Transform parent, string name, string titleKey, string textKey, string confirmKey) where T : ReservationConfirmBox, new()
    {
        var (card, close) = ServiceLook.Panel(name, parent, new Vector2(520, 260), titleKey);
        card.SceneObject.SetActive(false);
        var box = card.SceneObject.AddComponent<T>();
        box._textKey = textKey;
        close.Clicked += box.OnClosePressed;
        box.CountText = AccountLook.Plain("Text", card.Transform, 20, Palette.MutedText);
        box.CountText.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(-48, 70));
        box.ConfirmButton = AccountLook.Primary("Confirm", card.Transform, confirmKey, 220);
        box.ConfirmButton.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(220, 52));
        box.Spinner = ServiceLook.Loader("Spinner", card.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(220, 52));
        box.Spinner.SceneObject.SetActive(false);
        return box;
    }
}
