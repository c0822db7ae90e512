using Salon.App.messages;
using Salon.Engine.Logging;

namespace Salon.App.analytics;

/// <summary>
/// One analytics record: it connects to the component that feeds it (<see cref="oversee"/>), collects, and fills and
/// sends its <see cref="message"/>.
/// </summary>
[Serializable]
public abstract class AnalyticsData
{
    /// <summary>A label for the record.</summary>
    public string Name = "";

    /// <summary>The component that feeds the record.</summary>
    public OverseeComponent? oversee;

    /// <summary>The report to fill and send.</summary>
    public AnalyticsMessage message = new();

    /// <summary>Connects the record to <see cref="oversee"/>.</summary>
    public abstract void Initial();

    /// <summary>Watching starts (a film began) with the watched thing's name.</summary>
    public abstract void StartCollect(string fileName);

    /// <summary>Watching ends: the value goes into the message.</summary>
    public abstract void EndCollect();

    /// <summary>One click.</summary>
    public abstract void ClickCollect();

    /// <summary>
    /// Sends the report when it says something (a subject and a non-zero value); otherwise logs
    /// "Message has empty content. Check it out.". Reports wait in the <see cref="AnalyticsOutbox"/> while the visitor
    /// is logged out or offline.
    /// </summary>
    public void SendToServer()
    {
        if (Salon.App.net.FrontendConnectionInterface.Inst == null)
        {
            Log.Warning("Don't have FrontEndInterface inst in this scene! Can't send message.");
            return;
        }
        Log.Info("Key : " + message.Key);
        Log.Info("Name : " + message.Text0);
        Log.Info("Number0 : " + message.Number0);
        if (!string.IsNullOrEmpty(message.Text0) && message.Number0 != 0)
            AnalyticsOutbox.Current.Send(message.Copy());
        else
            Log.Warning("Message has empty content. Check it out.");
    }
}
