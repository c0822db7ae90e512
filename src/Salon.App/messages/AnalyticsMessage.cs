using Salon.App.net;

namespace Salon.App.messages;

/// <summary>
/// One usage report to the backend's analytics service: what is reported (<see cref="Key"/>), its subject and a second
/// text, the measured value and a second number. Sent over TCP in JSON packets only.
/// </summary>
public sealed class AnalyticsMessage : BasicMessage
{
    /// <summary>What is reported ("video_view", "login", a scene-duration key, a colour-pick key).</summary>
    public string? Key;

    /// <summary>The subject: a scene, a film, a colour key, an address.</summary>
    public string? Text0;

    /// <summary>A second text (a colour's name, a device model).</summary>
    public string? Text1;

    /// <summary>The measured value (seconds or clicks).</summary>
    public float Number0;

    /// <summary>A second number.</summary>
    public float Number1;

    /// <summary>True for every report the app sends.</summary>
    public bool Smartphone;

    /// <summary>Creates the message with its fields unset.</summary>
    public AnalyticsMessage() : base("user_analytics", ServiceTypes.Analysis)
    {
    }

    /// <summary>A copy with the same fields (records keep their template message untouched).</summary>
    public AnalyticsMessage Copy() => new() { Key = Key, Text0 = Text0, Text1 = Text1, Number0 = Number0, Number1 = Number1, Smartphone = Smartphone };

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(6)
        .Add("key", Key)
        .Add("text0", Text0)
        .Add("text1", Text1)
        .Add("number0", Number0)
        .Add("number1", Number1)
        .Add("smartphone", Smartphone));
}
