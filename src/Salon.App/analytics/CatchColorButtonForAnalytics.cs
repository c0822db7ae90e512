using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.analytics;

/// <summary>
/// Counts clicks on the configurator's colour buttons: once the buttons exist, each gets a watcher and a click record
/// (the colour's key and name, the template's key and numbers) in the scene's collector, which reports them when the
/// scene is left. The colour manager calls <see cref="AddOverseeComponents"/> when its colours have loaded.
/// </summary>
public sealed class CatchColorButtonForAnalytics : Component
{
    /// <summary>The key colour picks are reported under unless the template says otherwise.</summary>
    public const string ColorPickKey = "color_pick";

    /// <summary>The template whose message gives the key and the numbers.</summary>
    public CounterAnalyticsData dataInfo = new() { message = new AnalyticsMessage { Key = ColorPickKey, Smartphone = true } };

    /// <summary>The scene's collector.</summary>
    public MobileAnalyticsCollector? analyticsCollector;

    /// <summary>Gives every colour button a click record: <paramref name="buttons"/> are the buttons with their colours' keys and names, in order.</summary>
    public void AddOverseeComponents(IEnumerable<(Button Button, string ColorKey, string ColorName)> buttons)
    {
        if (analyticsCollector == null)
            return;
        analyticsCollector.CounterAnalyticsDatas = new List<CounterAnalyticsData>();
        foreach (var (button, key, name) in buttons)
        {
            var oversee = button.SceneObject.AddComponent<OverseeComponent>();
            button.Clicked += oversee.ClickTrigger;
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
