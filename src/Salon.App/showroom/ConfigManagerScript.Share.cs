using System.Collections;
using System.Globalization;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.Routines;
using Salon.Engine.UI;

namespace Salon.App.showroom;

public sealed partial class ConfigManagerScript
{
    /// <summary>The return button (to the showroom).</summary>
    public Button? returnButton;

    /// <summary>The button that saves a picture of the build.</summary>
    public Button? shareButton;

    /// <summary>The button that puts the orbit back where the visit started.</summary>
    public Button? resetViewButton;

    /// <summary>The technology panel's button back to the categories.</summary>
    public Button? categoryReturnButton;

    /// <summary>Scenery whose surfaces the build's picture leaves out (the room); every interface layer goes too.</summary>
    public SceneObject[] hiddenForShare = [];

    /// <summary>The notice shown for a moment once the picture is saved; optional.</summary>
    public SceneObject? sharedNotice;

    /// <summary>The background of the build's picture.</summary>
    public Color shareBackground = new(0.93f, 0.93f, 0.94f);

    /// <summary>The file of the last saved picture, or null.</summary>
    public string? LastSharedPicture { get; private set; }

    private bool _sharing;

    private void BindButtons()
    {
        if (returnButton != null)
            returnButton.Clicked += ReturnToShowroom;
        if (shareButton != null)
            shareButton.Clicked += ShareBuild;
        if (resetViewButton != null)
            resetViewButton.Clicked += ResetView;
        if (categoryReturnButton != null)
            categoryReturnButton.Clicked += CloseCategory;
    }

    /// <summary>Puts the orbit camera back to where the visit started (leaving any locked view).</summary>
    public void ResetView()
    {
        if (orbitCamera == null)
            return;
        if (orbitCamera.lockedViewEnabled)
            orbitCamera.ExitLockedView();
        else
            orbitCamera.ResetView();
    }

    /// <summary>Saves the vehicle on a clean background, without room or interface, into the screenshots folder.</summary>
    public void ShareBuild()
    {
        if (_sharing || !VehicleLoaded)
            return;
        StartRoutine(Share());
    }

    private IEnumerator Share()
    {
        _sharing = true;
        var camera = orbitCamera?.GetComponent<Camera>() ?? Camera.Main;
        // Every interface layer goes (the scene's, the menu's, the panels of other parts of the app), and the room's
        // surfaces: their renderers only, so that the room's lights still light the bike.
        var layers = SceneObject.FindObjectsOfType<Canvas>().Select(c => c.SceneObject).Where(o => o.ActiveSelf).Distinct().ToList();
        var surfaces = hiddenForShare.Where(o => o.Alive()).SelectMany(o => o.GetComponentsInChildren<Renderer>()).Where(r => r.Enabled).ToList();
        foreach (var o in layers)
            o.SetActive(false);
        foreach (var r in surfaces)
            r.Enabled = false;
        var (flags, background) = camera == null ? (CameraClearFlags.SolidColor, Color.Black) : (camera.ClearFlags, camera.BackgroundColor);
        if (camera != null)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = shareBackground;
        }
        // On the clean background the bike is the whole picture: in the middle, not beside a title card that is gone.
        var shift = orbitCamera?.framingShift ?? System.Numerics.Vector2.Zero;
        if (orbitCamera is { lockedViewEnabled: false } orbit)
        {
            orbit.framingShift = System.Numerics.Vector2.Zero;
            orbit.Transform.Position = orbit.OrbitPosition(orbit.orbitDistance);
        }
        var record = vccScript?.GetComponent<VehicleScript>()?.vehicleData;
        var name = string.Format(CultureInfo.InvariantCulture, "build-{0}-{1}-{2:yyyyMMdd-HHmmss}.png", record?.vehicleKey ?? "vehicle", record?.vehicleColor ?? "", DateTime.Now);
        LastSharedPicture = ScreenCapture.CaptureScreenshot(name);
        // The capture is taken once this frame is drawn; the room comes back in the next.
        yield return WaitForEndOfFrame.Instance;
        yield return null;
        foreach (var o in layers)
        {
            if (o.Alive())
                o.SetActive(true);
        }
        foreach (var r in surfaces)
        {
            if (r.Alive())
                r.Enabled = true;
        }
        if (camera != null)
        {
            camera.ClearFlags = flags;
            camera.BackgroundColor = background;
        }
        if (orbitCamera != null && orbitCamera.framingShift == System.Numerics.Vector2.Zero)
            orbitCamera.framingShift = shift;
        if (LastSharedPicture != null)
        {
            Log.Info("Saved a picture of the build: " + LastSharedPicture);
            if (sharedNotice != null)
            {
                sharedNotice.SetActive(true);
                yield return new WaitForSecondsRealtime(2.5f);
                if (sharedNotice.Alive())
                    sharedNotice.SetActive(false);
            }
        }
        _sharing = false;
    }
}
