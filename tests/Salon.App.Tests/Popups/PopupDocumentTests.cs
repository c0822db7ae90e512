/*
 * Writes built popups to a scene document, parses the JSON back and instantiates a copy, to show
 * that references between objects point into the copy afterwards. Slides, a prompt and a tutorial
 * hang under one root, so a single document covers the three kinds. The copy is then run for a
 * frame and one of its pages opened, which shows that it works as well as looks right.
 */
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.App.Tests.Popups;

public sealed class PopupDocumentTests : IDisposable
{
    private readonly PopupScene _scene = new();

    [Fact]
    public void Built_popups_survive_a_trip_through_a_scene_document_with_their_references_remapped()
    {
        var slides = UISlides.Build("Pages");
        slides.AddPopup("Login", "Log in", closeButton: false);
        slides.AddPopup("Register", "Register", closeButton: false);
        UIPromptScript.Build(slides.SceneObject.GetComponent<Salon.Engine.UI.Canvas>()!);
        TutorialPopupControllerScript.Build(slides.Transform, ["a", "b"]);

        var document = SceneDocument.Parse(DocumentWriter.Write("Popups", [slides.SceneObject]).ToJson());
        // The source goes before the copy is made, so a reference that still pointed at it could
        // not pass for a remapped one.
        SceneObject.DestroyImmediate(slides.SceneObject);
        var copy = DocumentInstantiator.Instantiate(document)[0];
        _scene.Host.Step();

        var copiedSlides = copy.GetComponent<UISlides>()!;
        Assert.Equal(["Login", "Register"], copiedSlides.popupRects.Select(r => r!.SceneObject.Name));
        // Names alone could match the source objects, so the parent is compared by identity with
        // the copy's own root.
        Assert.All(copiedSlides.popupRects, r => Assert.Same(copy.Transform, r!.Parent));
        var prompt = copy.GetComponentInChildren<UIPromptScript>()!;
        Assert.Same(copy.Transform.Find("Prompt/SceneChangePopup")!.SceneObject, prompt.sceneChangePopup);
        Assert.Equal(0.5f, prompt.spamPreventionTime);
        var tutorial = copy.GetComponentInChildren<TutorialPopupControllerScript>()!;
        Assert.Equal(["a", "b"], tutorial.tutorialPanels.Select(p => p.panelTitle));
        Assert.Same(copy.Transform.Find("Tutorial/Pages/Page 1")!.SceneObject, tutorial.tutorialPanels[1].tutorialPanel);

        copiedSlides.OpenPopup(1);
        _scene.Settle();
        Assert.Equal(0f, copiedSlides.popupRects[1]!.AnchoredPosition.X);
    }

    public void Dispose() => _scene.Dispose();
}
