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

    private int _pressFrame = -2;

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

    /// <summary>A press at screen pixel <paramref name="screen"/>: remembered when it lands on a vehicle and no prompt is open.</summary>
    public void PressCheck(Vector2 screen)
    {
        if (mainCamera == null || FirstHit(mainCamera.ScreenPointToRay(screen)) is not { } hit)
            return;
        if (uiPromptScript is { IsOpen: true } || hit.SceneObject.Tag != VehicleTag)
            return;
        tapHoldDuration = DateTime.UtcNow;
        _pressFrame = Salon.Engine.Core.Time.FrameCount;
        downHitObject = hit.Transform;
    }

    /// <summary>A release at screen pixel <paramref name="screen"/>: a quick tap on the vehicle pressed opens the prompt.</summary>
    public void ReleaseCheck(Vector2 screen)
    {
        if (mainCamera == null || FirstHit(mainCamera.ScreenPointToRay(screen)) is not { } hit)
            return;
        if (uiPromptScript is { IsOpen: true })
            return;
        var held = (DateTime.UtcNow - tapHoldDuration).TotalSeconds;
        // A release seen in the frame right after the press is a tap however long that frame took (a frame that
        // hitches while the scene still loads must not swallow the visitor's tap).
        var quick = held < secondsToTimeoutClick || Salon.Engine.Core.Time.FrameCount == _pressFrame + 1;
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

    // The nearest hit that is not a visitor's avatar or a staff figure: the visitor's own avatar stands where the
    // camera is, and people in front of a motorcycle do not make it untappable.
    private static RaycastHit? FirstHit(Ray ray)
    {
        foreach (var hit in PhysicsQueries.RaycastAll(ray).OrderBy(h => h.Distance))
        {
            if (hit.SceneObject.GetComponentInParent<avatars.Qov_ClientAvatar>() == null && hit.SceneObject.GetComponentInParent<session.Entity>() == null)
                return hit;
        }
        return null;
    }

    private static void EnterConfigurator(VehicleData record) =>
        MenuManager.inst?.ChangeSceneCore(ConfigSceneName, true, record.transitionImageOverride);
}
