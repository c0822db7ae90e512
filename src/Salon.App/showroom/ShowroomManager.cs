using System.Numerics;
using Salon.App.app;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// The showroom's controller on "Showroom-Manager": a tap on a motorcycle hands its record over, asks for confirmation
/// and opens the configurator; the egg on its plinth bobs.
/// </summary>
public sealed partial class ShowroomManager : UIManagerScript
{
    /// <summary>The tag of tappable vehicles.</summary>
    public const string VehicleTag = "Vehicle";

    /// <summary>The configurator's scene name.</summary>
    public const string ConfigSceneName = "ConfigRoom";

    /// <summary>Press-to-release time below which a press counts as a tap, seconds.</summary>
    public float secondsToTimeoutClick = 0.2f;

    /// <summary>The confirmation prompt (found in the scene, or made, at start).</summary>
    public UIPromptScript? uiPromptScript;

    /// <summary>The decorative egg that bobs.</summary>
    public Transform? eggTransform;

    /// <summary>The input manager, found at start.</summary>
    [NotStored]
    public InputManagerScript? inputManager;

    /// <summary>The transform hit by the last press on a vehicle.</summary>
    [NotStored]
    public Transform? downHitObject;

    /// <summary>The main camera.</summary>
    [NotStored]
    public Camera? mainCamera;

    /// <summary>UTC time of the last press on a vehicle.</summary>
    [NotStored]
    public DateTime tapHoldDuration;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        mainCamera = Camera.Main;
        inputManager = SceneObject.FindWithTag(InputManagerScript.SceneTag)?.GetComponent<InputManagerScript>();
        SubscribeInput();
        uiPromptScript ??= SceneObject.FindObjectOfType<UIPromptScript>(includeInactive: true);
        if (uiPromptScript == null && SceneObject.FindWithTag(WorldToScreenUIScript.CanvasTag)?.GetComponent<Canvas>() is { } canvas)
            uiPromptScript = LocalizedPrompt(canvas);
        if (eggTransform != null)
        {
            var bob = Tweens.Sequence();
            bob.Append(eggTransform.DoLocalMoveY(1.1f, 7f).SetEase(Ease.InOutCubic));
            bob.Append(eggTransform.DoLocalMoveY(0.805f, 7f).SetEase(Ease.InOutCubic));
            bob.SetLoops(-1);
            bob.SetTarget(eggTransform);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (eggTransform != null)
            Tweens.Kill(eggTransform);
        UnsubscribeInput();
        base.OnDestroy();
    }

    private int _downFrame = int.MinValue;

    /// <summary>A press at screen pixel <paramref name="screen"/>: remembered when it lands on a vehicle and no prompt is open.</summary>
    public void PressCheck(Vector2 screen)
    {
        if (mainCamera == null || !Salon.App.app.SceneTaps.FirstHit(mainCamera.ScreenPointToRay(screen), out var hit))
            return;
        if (uiPromptScript is { IsOpen: true } || hit.SceneObject.Tag != VehicleTag)
            return;
        tapHoldDuration = DateTime.UtcNow;
        downHitObject = hit.Transform;
        _downFrame = Time.FrameCount;
    }

    /// <summary>A release at screen pixel <paramref name="screen"/>: a quick tap on the vehicle pressed opens the prompt.</summary>
    public void ReleaseCheck(Vector2 screen)
    {
        if (mainCamera == null || !Salon.App.app.SceneTaps.FirstHit(mainCamera.ScreenPointToRay(screen), out var hit))
            return;
        if (uiPromptScript is { IsOpen: true })
            return;
        var held = (DateTime.UtcNow - tapHoldDuration).TotalSeconds;
        // Released at the next frame counts as a tap however long that frame took (a loaded machine).
        var quick = held < secondsToTimeoutClick || Time.FrameCount - _downFrame <= 1;
        if (hit.SceneObject.Tag != VehicleTag || hit.Transform != downHitObject || !quick)
            return;
        var record = hit.SceneObject.GetComponent<VehicleScript>()?.vehicleData;
        if (record == null)
            return;
        ConfigManagerScript.SetVehicle(record);
        var question = ConfigText.Of("prompt_configEnter");
        var text = string.IsNullOrEmpty(record.vehicleName) ? question : question + "\n" + record.vehicleName;
        if (uiPromptScript == null)
        {
            EnterConfigurator(record);
            return;
        }
        uiPromptScript.OpenPopup(() => EnterConfigurator(record), null, UIPromptType.CONFIGENTER, text);
        ConfigText.ShowText(uiPromptScript.promptText, text);
    }

    // The prompt in the visitor's language: headings and buttons follow the text table.
    private static UIPromptScript LocalizedPrompt(Canvas canvas)
    {
        var prompt = UIPromptScript.Build(canvas);
        foreach (var (path, key) in new[]
        {
            ("SceneChangePopup/Heading", "prompt_sceneChangeTitle"), ("ConfigEnterPopup/Heading", "prompt_configEnterTitle"),
            ("SceneChangePopup/Accept/Text", "prompt_continue"), ("ConfigEnterPopup/Accept/Text", "prompt_continue"),
            ("SceneChangePopup/Cancel/Text", "button_cancel"), ("ConfigEnterPopup/Cancel/Text", "button_cancel"),
        })
        {
            if (prompt.Transform.Find(path)?.SceneObject.GetComponent<Label>() is { } label)
                PopupStyle.Localize(label, key);
        }
        return prompt;
    }

    private static void EnterConfigurator(VehicleData record) =>
        MenuManager.inst?.ChangeSceneCore(ConfigSceneName, true, record.transitionImageOverride);
}
