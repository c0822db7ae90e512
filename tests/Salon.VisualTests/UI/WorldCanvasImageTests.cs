/*
 * Builds a tilted world-space panel with a background and a label, and draws it with a camera made
 * from plain matrices instead of a scene camera. A render-phase hook calls the interface module's
 * world canvas drawing in each frame the test runs, and the last frame is compared with a
 * reference image.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.VisualTests.UI;

/// <summary>A panel placed in the 3D scene, drawn through a perspective camera by the hook the scene renderer calls.</summary>
[Collection("Desktop window")]
public sealed class WorldCanvasImageTests(DesktopWindowFixture window)
{
    [Fact]
    public void A_world_space_panel_is_drawn_in_perspective_with_its_text()
    {
        var runtime = window.Host.Runtime;
        runtime.MakeCurrent();
        // The text language is kept per runtime, and another test may have left it on Japanese.
        TextFonts.For(runtime).Language = TextLanguage.English;
        var panel = new SceneObject("World Panel");
        var rect = panel.ConvertTransform<RectTransform>();
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        rect.SizeDelta = new Vector2(400, 200);
        // Scales 400 × 200 canvas units down to a panel of 4 × 2 world units, which fits the view
        // from 6 units away.
        panel.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        panel.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var back = UiFactory.CreatePicture("Back", panel.Transform, new Color(0.18f, 0.47f, 0.89f));
        back.Rect.Stretch();
        var label = UiFactory.CreateLabel("Text", panel.Transform, "<b>World</b> panel 世界", 48, Color.White, TextAnchor.MiddleCenter);
        label.Rect.Stretch(10, 10, 10, 10);
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, 6), Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 1280f / 720f, 0.1f, 100f);
        // The hook is removed when the method ends, after the panel is destroyed; no frame runs
        // between the two, so it never draws a destroyed canvas.
        using var hook = runtime.AddFrameHook(FramePhase.Render, () => window.Ui.DrawWorldCanvas(canvas, view * projection), order: 500);
        try
        {
            window.Frames(2);
            ReferenceImage.AssertMatches(window.Screenshot("world-canvas.png"), "world-canvas.png");
        }
        finally
        {
            SceneObject.DestroyImmediate(panel);
        }
    }
}
