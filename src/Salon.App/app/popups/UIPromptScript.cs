using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// The yes/no prompt asked before a scene change or before entering the configurator. One prompt is open at a time;
/// after one closes, another cannot open for <see cref="spamPreventionTime"/> seconds, so a double tap cannot answer
/// one prompt and open the next. The camera is locked while a prompt is open.
/// </summary>
public partial class UIPromptScript : Component
{
    /// <summary>The warning logged when a prompt is asked for while one is open or just closed.</summary>
    public const string OpenTwiceWarning = "Attempted to open prompt more than once.\nOnly one prompt may be opened at a time.";

    /// <summary>The error logged for a prompt type without a popup.</summary>
    public const string UnknownTypeError = "Prompt Type Not Given or Not Found";

    /// <summary>The question's label.</summary>
    public Label? promptText;

    /// <summary>Seconds a popup takes to grow in or shrink away.</summary>
    public float lerpSpeed = 0.5f;

    /// <summary>Seconds after closing during which no prompt opens.</summary>
    public float spamPreventionTime = 0.5f;

    /// <summary>Whether the guard after closing is on.</summary>
    [NotStored]
    public bool spamPreventionEnabled;

    /// <summary>Run when the visitor accepts.</summary>
    [NotStored]
    public Action? acceptCallback;

    /// <summary>Run when the visitor cancels.</summary>
    [NotStored]
    public Action? cancelCallback;

    /// <summary>The main camera's camera script, locked while the prompt is open; taken at start.</summary>
    [NotStored]
    public CameraScript? cameraScript;

    /// <summary>The popup of <see cref="UIPromptType.SCENECHANGE"/>.</summary>
    public SceneObject? sceneChangePopup;

    /// <summary>The popup of <see cref="UIPromptType.CONFIGENTER"/>.</summary>
    public SceneObject? configEnterPopup;

    /// <summary>The scene-change popup's rectangle, taken at start.</summary>
    [NotStored]
    public RectTransform? sceneChangeRectTransform;

    /// <summary>The configurator popup's rectangle, taken at start.</summary>
    [NotStored]
    public RectTransform? configEnterRectTransform;

    /// <summary>The rectangle of the popup in use.</summary>
    [NotStored]
    public RectTransform? curPopup;

    private bool _prepared;
    private float _guardElapsed;

    /// <summary>Whether a prompt is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// Asks <paramref name="text"/> in the popup of <paramref name="promptType"/>. Refused, with a warning, while a
    /// prompt is open or within <see cref="spamPreventionTime"/> of the last one closing.
    /// </summary>
    public void OpenPopup(Action? acceptCallback, Action? cancelCallback, UIPromptType promptType, string text)
    {
        Prepare();
        if (IsOpen || spamPreventionEnabled)
        {
            Log.Warning(OpenTwiceWarning);
            return;
        }
        IsOpen = true;
        if (promptText != null)
            promptText.Text = text;
        this.acceptCallback = acceptCallback;
        this.cancelCallback = cancelCallback;
        // The scene's camera may have been made after the prompt started.
        cameraScript ??= Camera.Main?.GetComponent<CameraScript>();
        if (cameraScript != null)
            cameraScript.LockCamera = true;
        switch (promptType)
        {
            case UIPromptType.SCENECHANGE:
                curPopup = sceneChangeRectTransform;
                break;
            case UIPromptType.CONFIGENTER:
                curPopup = configEnterRectTransform;
                break;
            default:
                Log.Error(UnknownTypeError);
                break;
        }
        if (curPopup != null && curPopup.SceneObject.Alive())
        {
            MoveTextInto(curPopup);
            ScaleTo(curPopup, Vector3.One);
        }
    }

    /// <summary>Runs the accept callback, then closes. Nothing happens while no prompt is open.</summary>
    public void ClickAccept()
    {
        if (!IsOpen)
            return;
        acceptCallback?.Invoke();
        ClosePopup();
    }

    /// <summary>Runs the cancel callback, then closes. Nothing happens while no prompt is open.</summary>
    public void ClickCancel()
    {
        if (!IsOpen)
            return;
        cancelCallback?.Invoke();
        ClosePopup();
    }

    /// <summary>Closes the open prompt, unlocks the camera and starts the guard against reopening.</summary>
    public void ClosePopup()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        if (cameraScript != null)
            cameraScript.LockCamera = false;
        if (curPopup != null && curPopup.SceneObject.Alive())
            ScaleTo(curPopup, Vector3.Zero);
        spamPreventionEnabled = true;
        _guardElapsed = 0f;
    }

    /// <inheritdoc />
    protected override void Start() => Prepare();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!spamPreventionEnabled)
            return;
        // Unscaled, so a paused scene does not keep prompts away for ever.
        _guardElapsed += Time.UnscaledDeltaTime;
        if (_guardElapsed >= spamPreventionTime)
            spamPreventionEnabled = false;
    }

    // Runs once, at start or at the first prompt if that comes before the start (a prompt built and used in one frame).
    private void Prepare()
    {
        if (_prepared)
            return;
        _prepared = true;
        cameraScript ??= Camera.Main?.GetComponent<CameraScript>();
        sceneChangeRectTransform = sceneChangePopup?.Transform as RectTransform;
        configEnterRectTransform = configEnterPopup?.Transform as RectTransform;
        if (sceneChangeRectTransform != null)
            sceneChangeRectTransform.LocalScale = Vector3.Zero;
        if (configEnterRectTransform != null)
            configEnterRectTransform.LocalScale = Vector3.Zero;
        spamPreventionEnabled = false;
        if (promptText != null)
            promptText.Text = "Undefined";
        // A scene document keeps the buttons but not their click handlers: bind them again (once) by name.
        foreach (var popup in new[] { sceneChangePopup, configEnterPopup })
        {
            if (popup?.Transform.Find("Accept")?.SceneObject.GetComponent<Button>() is { } accept)
            {
                accept.Clicked -= ClickAccept;
                accept.Clicked += ClickAccept;
            }
            if (popup?.Transform.Find("Cancel")?.SceneObject.GetComponent<Button>() is { } cancel)
            {
                cancel.Clicked -= ClickCancel;
                cancel.Clicked += ClickCancel;
            }
        }
    }

    // Both popups share the one question label: it moves into the "Message" area of the popup being opened, if it has one.
    private void MoveTextInto(RectTransform popup)
    {
        if (promptText == null || popup.Find(MessageSlot) is not RectTransform slot || ReferenceEquals(promptText.Transform.Parent, slot))
            return;
        promptText.Transform.SetParent(slot, false);
        promptText.Rect.Stretch();
    }

    private void ScaleTo(RectTransform popup, Vector3 scale)
    {
        TweenRunner.For(Salon.Engine.EngineRuntime.Current).Kill(popup);
        popup.DoScale(scale, lerpSpeed);
    }
}
