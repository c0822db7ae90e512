/*
 * Exercises UIPromptScript, which shows one question at a time in one of two popups and reports
 * the answer through callbacks. The constructor makes a main camera with a DragCameraScript,
 * builds the prompt on the shared canvas and runs a frame. The tests open prompts through the Open
 * helper, answer them by click or by direct call, and read the recorded answers, the popup scales
 * and the camera lock. A popup counts as hidden at scale zero and as shown at scale one.
 */
using System.Numerics;
using Salon.App.app.popups;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.Popups;

public sealed class UIPromptScriptTests : IDisposable
{
    private readonly PopupScene _scene = new();
    private readonly DragCameraScript _camera;
    private readonly UIPromptScript _prompt;
    /// <summary>
    /// Callbacks append here, so the list shows which one ran, how often and in what order.
    /// </summary>
    private readonly List<string> _answers = [];

    public UIPromptScriptTests()
    {
        // The camera has to exist, with its tag and script, before the prompt's first frame, as
        // the prompt is expected to hold this very script afterwards.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        _camera = camera.AddComponent<DragCameraScript>();
        _prompt = UIPromptScript.Build(_scene.Canvas);
        _scene.Host.Step();
    }

    private Vector3 SceneChangeScale => _prompt.sceneChangePopup!.Transform.LocalScale;

    private Vector3 ConfigEnterScale => _prompt.configEnterPopup!.Transform.LocalScale;

    [Fact]
    public void A_prompt_grows_in_locks_the_camera_and_accepting_runs_the_callback_and_closes_it()
    {
        Assert.Equal(("Undefined", Vector3.Zero, Vector3.Zero), (_prompt.promptText!.Text, SceneChangeScale, ConfigEnterScale));
        Assert.Same(_camera, _prompt.cameraScript);

        Open(UIPromptType.SCENECHANGE, "Go to the showroom?");
        _scene.Settle();
        Assert.Equal((true, true, Vector3.One, Vector3.Zero), (_prompt.IsOpen, _camera.LockCamera, SceneChangeScale, ConfigEnterScale));
        using var ui = new UiAutomation(_scene.Host.Runtime);
        Assert.Equal("Go to the showroom?", ui.ReadText("Popups/Prompt/SceneChangePopup/Message/Text"));

        ui.Click("Popups/Prompt/SceneChangePopup/Accept");
        _scene.Settle();
        Assert.Equal(["accept"], _answers);
        Assert.Equal((false, false, Vector3.Zero), (_prompt.IsOpen, _camera.LockCamera, SceneChangeScale));
    }

    [Fact]
    public void Cancelling_runs_only_the_cancel_callback_and_a_second_answer_does_nothing()
    {
        Open(UIPromptType.CONFIGENTER, "Configure this motorcycle?");
        _scene.Settle();
        // The question label moved into the popup that is shown.
        Assert.Same(_prompt.configEnterPopup!.Transform.Find("Message"), _prompt.promptText!.Transform.Parent);

        // The first answer uses up the prompt. The second cancel and the late accept must find
        // nothing to run, which leaves a single entry in the list.
        _prompt.ClickCancel();
        _prompt.ClickCancel();
        _prompt.ClickAccept();

        Assert.Equal(["cancel"], _answers);
        Assert.False(_camera.LockCamera);
    }

    /// <summary>
    /// A built prompt has a spamPreventionTime of 0.5 seconds: 0.0 and 0.3 fall inside it and are
    /// refused, 0.6 falls outside and opens.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.3, false)]
    [InlineData(0.6, true)]
    public void After_closing_no_prompt_opens_within_the_guard_time(double secondsLater, bool opens)
    {
        Open(UIPromptType.SCENECHANGE, "First");
        _prompt.ClickCancel();
        _scene.Host.StepSeconds(secondsLater, 1.0 / 60);

        Open(UIPromptType.SCENECHANGE, "Second");

        Assert.Equal(opens, _prompt.IsOpen);
        Assert.Equal(!opens, _scene.Log.Has(LogLevel.Warning, UIPromptScript.OpenTwiceWarning));
        // A refused call must leave the label alone, so the first question is still there.
        Assert.Equal(opens ? "Second" : "First", _prompt.promptText!.Text);
    }

    [Fact]
    public void A_prompt_asked_while_one_is_open_is_refused()
    {
        Open(UIPromptType.SCENECHANGE, "First");
        Open(UIPromptType.CONFIGENTER, "Second");

        Assert.True(_scene.Log.Has(LogLevel.Warning, "Attempted to open prompt more than once.\nOnly one prompt may be opened at a time."));
        Assert.Equal("First", _prompt.promptText!.Text);
        _scene.Settle();
        // The refused prompt was of the other type, so its popup must not have grown either.
        Assert.Equal(Vector3.Zero, ConfigEnterScale);
    }

    [Fact]
    public void An_unknown_type_logs_the_error_and_shows_the_previous_popup_with_the_new_text_and_callbacks()
    {
        Open(UIPromptType.CONFIGENTER, "First");
        _prompt.ClickCancel();
        // Waits out the guard time, or the next call would be refused before its type mattered.
        _scene.Host.StepSeconds(0.6, 1.0 / 60);
        _answers.Clear();

        // The value 7 is passed as a type the prompt does not find. The last popup used was the
        // CONFIGENTER one, so that one is shown again, with the new text and callbacks. The cancel
        // callback may be null as long as only accept is clicked here.
        _prompt.OpenPopup(() => _answers.Add("new accept"), null, (UIPromptType)7, "Second");
        _scene.Settle();

        Assert.True(_scene.Log.Has(LogLevel.Error, "Prompt Type Not Given or Not Found"));
        Assert.Equal(("Second", Vector3.One, Vector3.Zero), (_prompt.promptText!.Text, ConfigEnterScale, SceneChangeScale));
        _prompt.ClickAccept();
        Assert.Equal(["new accept"], _answers);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Opens a prompt whose callbacks record "accept" or "cancel" in the answers list.
    /// </summary>
    private void Open(UIPromptType type, string text) =>
        _prompt.OpenPopup(() => _answers.Add("accept"), () => _answers.Add("cancel"), type, text);
}
