namespace Salon.App.net;

/// <summary>A diagnostic usage report in the analytics wire form.</summary>
public sealed class TestMessage : BasicMessage
{
    /// <summary>The report's key.</summary>
    public string? key;

    /// <summary>First text.</summary>
    public string? text0;

    /// <summary>Second text.</summary>
    public string? text1;

    /// <summary>First number.</summary>
    public float number0;

    /// <summary>Second number.</summary>
    public float number1;

    /// <summary>Whether the device is a smartphone.</summary>
    public bool smartphone;

    /// <summary>Creates the message.</summary>
    public TestMessage() : base("user_analytics", ServiceTypes.Analysis)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(6)
        .Add("key", key)
        .Add("text0", text0)
        .Add("text1", text1)
        .Add("number0", number0)
        .Add("number1", number1)
        .Add("smartphone", smartphone));
}
