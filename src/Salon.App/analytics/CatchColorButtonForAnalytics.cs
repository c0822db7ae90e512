using Salon.App.messages;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.analytics;

/// <summary>
/// Counts clicks on the configurator's colour buttons: once the buttons exist, each gets a watcher and a click record
/// (the colour's key and name, the template's key and numbers) in the scene's collector, which reports them when the
/// scene is left. It hooks the colour manager's "colours loaded" event.
/// </summary>
public sealed class CatchColorButtonForAnalytics : Component
{
    /// <summary>The key colour picks are reported under unless the template says otherwise.</summary>
    public const string ColorPickKey = "color_pick";

    /// <summary>The template whose message gives the key and the numbers (set in code, not kept in scene files).</summary>
    [Salon.Engine.Documents.NotStored]
    public CounterAnalyticsData dataInfo = new() { message = new AnalyticsMessage { Key = ColorPickKey, Smartphone = true } };

    /// <summary>The scene's collector (the scene's one when not set).</summary>
    public MobileAnalyticsCollector? analyticsCollector;

    /// <summary>The configurator's colour buttons (the scene's colour manager when not set).</summary>
    public ColorManagerScript? colorBtnManager;

    private bool _hooked;

    /// <inheritdoc />
    protected override void OnEnable() => Hook();

    /// <inheritdoc />
    protected override void Start() => Hook();

    private void Hook()
    {
        if (_hooked)
            return;
        colorBtnManager ??= SceneObject.FindObjectOfType<ColorManagerScript>();
        analyticsCollector ??= GetComponent<MobileAnalyticsCollector>() ?? SceneObject.FindObjectOfType<MobileAnalyticsCollector>();
        if (colorBtnManager == null)
            return;
        _hooked = true;
        colorBtnManager.OnLoadedColors += OnColorsLoaded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_hooked && colorBtnManager != null)
            colorBtnManager.OnLoadedColors -= OnColorsLoaded;
    }

    private void OnColorsLoaded() =>
        AddOverseeComponents(colorBtnManager!.ColorsChangeButtons
            .Where(c => c != null && c.button != null)
            .Select(c => (c.button!, c.colorKey, c.colorName)));

    /// <summary>Gives every colour button a click record: <paramref name="buttons"/> are the buttons with their colours' keys and names, in order.</summary>
    public void AddOverseeComponents(IEnumerable<(Button Button, string ColorKey, string ColorName)> buttons)
    {
        if (analyticsCollector == null)
            return;
        analyticsCollector.CounterAnalyticsDatas = new List<CounterAnalyticsData>();
        foreach (var (button, key, name) in buttons)
        {
            // Colours loaded again on the same buttons keep their watcher (one click, one count).
            var oversee = button.SceneObject.GetComponent<OverseeComponent>();
            if (oversee == null)
            {
                oversee = button.SceneObject.AddComponent<OverseeComponent>();
                button.Clicked += oversee.ClickTrigger;
            }
            var template = dataInfo.message;
            var record = new CounterAnalyticsData
            {
                oversee = oversee,
                Name = button.SceneObject.Name,
                message = new AnalyticsMessage { Key = template.Key, Number0 = template.Number0, Number1 = template.Number1, Text0 = key, Text1 = name, Smartphone = true },
            };
            record.Initial();
            analyticsCollector.CounterAnalyticsDatas.Add(record);
        }
    }
}
