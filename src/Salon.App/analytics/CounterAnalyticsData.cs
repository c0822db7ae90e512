namespace Salon.App.analytics;

/// <summary>A record that counts clicks; the count is reported when collecting ends (and is not reset).</summary>
[Serializable]
public sealed class CounterAnalyticsData : AnalyticsData
{
    /// <summary>Clicks so far.</summary>
    public int counter;

    /// <inheritdoc />
    public override void Initial()
    {
        if (oversee != null)
            oversee.ClickAction = ClickCollect;
    }

    /// <inheritdoc />
    public override void StartCollect(string fileName)
    {
    }

    /// <inheritdoc />
    public override void EndCollect() => message.Number0 = counter;

    /// <inheritdoc />
    public override void ClickCollect() => counter++;
}
